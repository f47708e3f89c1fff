using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game.Level;

/// <summary>A moving ball's own sway across the road: a looping there-and-back move of its local x.</summary>
public sealed class SideToSide : Behaviour
{
    public float amplitude = 2.5f;
    public float halfPeriod = 1.2f;

    protected override void Awake()
    {
        var t = transform;
        var p = t.localPosition;
        t.localPosition = new Vector3(-amplitude, p.Y, p.Z);
        Tweens.LocalMove(t, new Vector3(amplitude, p.Y, p.Z), halfPeriod).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }
}
