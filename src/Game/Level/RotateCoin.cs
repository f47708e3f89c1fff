using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game.Level;

/// <summary>
/// Spins a coin about its local z axis for ever: half a turn every <see cref="speed"/> seconds. The
/// spin is drawn, not played: a level shows dozens of coins at once, and turning each one's
/// transform every frame would cost the frame for something only the eye sees.
/// </summary>
public sealed class RotateCoin : Behaviour
{
    public float speed = 0.5f;

    private readonly DrawnSpin _spin = new();

    // Half a turn, plus the rest rotation's quaternion x taken as degrees (nothing for a coin at
    // rest, as every coin is), every `speed` seconds.
    protected override void Start()
    {
        if (speed > 0) transform.drawnMotion = _spin.Set(Vector3.UnitZ, (180f + transform.localRotation.X) / speed, Time.timeAsDouble);
    }
}
