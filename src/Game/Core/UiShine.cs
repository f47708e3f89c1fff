using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game.Core;

/// <summary>
/// A result panel's eye-catchers while they are shown: a shine that turns for ever, or sparkles
/// whose children pulse one after another.
/// </summary>
public sealed class UiShine : Behaviour
{
    /// <summary>Seconds per full turn; 0 for no turn.</summary>
    public float turnSeconds = 6f;

    /// <summary>How much the children swell at the top of a pulse; 0 for no pulse.</summary>
    public float pulse;

    protected internal override void OnEnable()
    {
        if (turnSeconds > 0) Tweens.RotateBy(transform, new Vector3(0, 0, -360), turnSeconds).SetEase(Ease.Linear).SetLoops(-1);
        if (pulse <= 0) return;
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            child.localScale = new Vector3(0.6f, 0.6f, 1);
            Tweens.Scale(child, new Vector3(1 + pulse, 1 + pulse, 1), 0.5f + 0.09f * i).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
    }

    protected internal override void OnDisable()
    {
        Tweens.Kill(transform);
        for (int i = 0; i < transform.childCount; i++) Tweens.Kill(transform.GetChild(i));
    }
}
