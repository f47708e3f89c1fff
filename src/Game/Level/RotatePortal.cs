using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game.Level;

/// <summary>Swings a portal a quarter turn about its local z axis and back, for ever.</summary>
public sealed class RotatePortal : Behaviour
{
    private const float SwingSeconds = 1.5f;

    protected override void Start()
    {
        var q = transform.localRotation;
        Tweens.LocalRotate(transform, new Vector3(0f, 0f, 90f + q.Z), SwingSeconds)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo);
    }
}
