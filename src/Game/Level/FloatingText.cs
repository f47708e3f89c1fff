using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game.Level;

/// <summary>A speed text copy: it floats up and fades out, then goes back to the pool.</summary>
public sealed class FloatingText : Behaviour
{
    public float lifetime = 0.9f;

    /// <summary>Canvas units it rises over its life: little, so it stays in its place of the text layer.</summary>
    public float rise = 60f;

    private Text? _text;
    private float _age;
    private Vector2 _start;

    protected override void Awake() => _text = GetComponent<Text>();

    protected override void OnEnable()
    {
        _age = 0;
        _start = gameObject.rectTransform?.anchoredPosition ?? Vector2.Zero;
        Apply(0);
    }

    protected override void Update()
    {
        if (_age == 0 && gameObject.rectTransform is { } rt) _start = rt.anchoredPosition;
        _age += Time.deltaTime;
        float t = MathUtil.Clamp01(_age / lifetime);
        Apply(t);
        if (t >= 1) ObjectPool.Despawn(gameObject);
    }

    private void Apply(float t)
    {
        if (gameObject.rectTransform is { } rt) rt.anchoredPosition = _start + new Vector2(0, rise * Easing.Evaluate(Ease.OutQuad, t));
        if (_text is not null) _text.color = _text.color.WithAlpha(t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f);
        float s = t < 0.15f ? MathUtil.Lerp(0.6f, 1.1f, t / 0.15f) : MathUtil.Lerp(1.1f, 1f, MathUtil.Clamp01((t - 0.15f) / 0.2f));
        transform.localScale = new Vector3(s, s, 1);
    }
}
