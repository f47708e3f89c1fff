using PrismRoll.Engine;

namespace PrismRoll.Game.Level;

/// <summary>
/// Chevrons of light that flow forward through a colour gate, one after another, brightening in
/// the middle of their run and fading at its ends: the gate reads as a way through, not a wall.
/// The flow is drawn, not played: each chevron's transform stands where it was placed, and the
/// frame never visits the gate's twelve chevrons.
/// </summary>
public sealed class FlowArrows : Behaviour
{
    /// <summary>How far back and ahead of the gate the chevrons run, and the seconds a run takes.</summary>
    public float length = 6f;

    public float seconds = 1.2f;

    /// <summary>The alpha of a chevron in the middle of its run.</summary>
    public const float Brightest = 0.9f;

    private readonly List<MeshRenderer> _arrows = new();

    protected override void Awake()
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            if (transform.GetChild(i).gameObject.GetComponent<MeshRenderer>() is { } r) _arrows.Add(r);
        }

        // Each chevron is a share of a run ahead of the one before it, so they follow one another evenly.
        double now = Time.timeAsDouble;
        for (int i = 0; i < _arrows.Count; i++)
        {
            var r = _arrows[i];
            r.transform.drawnMotion = new DrawnFlow().Set(length, seconds, (float)i / _arrows.Count, now);
            r.material.color = r.material.color.WithAlpha(Brightest);
        }
    }

    /// <summary>Gives every chevron the gate's colour, keeping each one's own alpha.</summary>
    public void Tint(Color c)
    {
        for (int i = 0; i < _arrows.Count; i++)
        {
            var m = _arrows[i].material;
            m.color = c.WithAlpha(m.color.a);
            m.emission = c * 0.8f;
        }
    }
}
