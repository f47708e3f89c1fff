using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game.Level;

/// <summary>
/// Chevrons of light that flow forward through a colour gate, one after another, brightening in
/// the middle of their run and fading at its ends: the gate reads as a way through, not a wall.
/// </summary>
public sealed class FlowArrows : Behaviour
{
    /// <summary>How far back and ahead of the gate the chevrons run, and the seconds a run takes.</summary>
    public float length = 6f;

    public float seconds = 1.2f;

    private readonly List<(Transform T, MeshRenderer R)> _arrows = new();
    private float _age;

    protected override void Awake()
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            if (child.gameObject.GetComponent<MeshRenderer>() is { } r) _arrows.Add((child, r));
        }
    }

    /// <summary>Gives every chevron the gate's colour, keeping each one's own alpha.</summary>
    public void Tint(Color c)
    {
        for (int i = 0; i < _arrows.Count; i++)
        {
            var m = _arrows[i].R.material;
            m.color = c.WithAlpha(m.color.a);
            m.emission = c * 0.8f;
        }
    }

    protected override void Update()
    {
        _age += Time.deltaTime;
        for (int i = 0; i < _arrows.Count; i++)
        {
            var (t, r) = _arrows[i];
            float phase = (_age / seconds + (float)i / _arrows.Count) % 1f;
            var p = t.localPosition;
            t.localPosition = new Vector3(p.X, p.Y, (phase - 0.5f) * length);
            var m = r.material;
            m.color = m.color.WithAlpha(MathF.Sin(phase * MathF.PI) * 0.9f);
        }
    }
}
