using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game.Level;

/// <summary>
/// The lose panel's drizzle: each child falls a little way and fades, one after another, over and
/// over while it is shown. Quiet where the win panel's sparkles celebrate.
/// </summary>
public sealed class UiFall : Behaviour
{
    /// <summary>Canvas units each drop falls.</summary>
    public float distance = 160f;

    /// <summary>Seconds a fall takes.</summary>
    public float seconds = 1.4f;

    private readonly List<(Transform T, Vector2 Start)> _drops = new();
    private float _age;

    /// <summary>Takes the drops (the children) while the panel is built, so its first showing makes nothing.</summary>
    public void Prepare()
    {
        _drops.Clear();
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            _drops.Add((child, child.gameObject.rectTransform?.anchoredPosition ?? Vector2.Zero));
        }
    }

    protected override void Awake()
    {
        if (_drops.Count == 0) Prepare();
    }

    protected override void OnEnable() => _age = 0;

    protected override void Update()
    {
        _age += Time.deltaTime;
        for (int i = 0; i < _drops.Count; i++)
        {
            var (t, start) = _drops[i];
            // Each drop starts a share of a fall after the one before.
            float phase = (_age / seconds + (float)i / _drops.Count) % 1f;
            if (t.gameObject.rectTransform is { } rt) rt.anchoredPosition = start - new Vector2(0, distance * phase);
            if (t.gameObject.GetComponent<Image>() is { } img) img.color = img.color.WithAlpha(phase < 0.2f ? phase / 0.2f : 1f - (phase - 0.2f) / 0.8f);
        }
    }
}
