using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game.Level;

/// <summary>
/// The first tap's hint: the hand sways across its track and back while the hint shows. The sway
/// stops while the hint is hidden (all of a run, from the first tap) and starts again from the
/// left of the track each time the hint comes back (a continue), as a hint shown anew should.
/// </summary>
public sealed class HintSway : Behaviour
{
    public Vector2 from = new(-220, 0);
    public Vector2 to = new(220, 0);
    public float halfPeriod = 0.9f;

    private Tween? _sway;

    // Made at the first frame the hint shows, with the level's screen, and kept: a continue's
    // showing makes nothing new.
    protected override void Start()
    {
        if (gameObject.rectTransform is not { } rt) return;
        rt.anchoredPosition = from;
        _sway = Tweens.AnchorPos(rt, to, halfPeriod).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnEnable()
    {
        if (_sway is null || gameObject.rectTransform is not { } rt) return;
        rt.anchoredPosition = from;
        _sway.Restart();
    }

    protected override void OnDisable() => _sway?.Kill();
}
