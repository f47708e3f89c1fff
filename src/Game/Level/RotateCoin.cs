using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game.Level;

/// <summary>Spins a coin about its local z axis for ever: half a turn every <see cref="speed"/> seconds.</summary>
public sealed class RotateCoin : Behaviour
{
    public float speed = 0.5f;

    protected override void Start()
    {
        var q = transform.localRotation;
        Tweens.LocalRotate(transform, new Vector3(0f, 0f, 180f + q.X), speed)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental);
    }
}
