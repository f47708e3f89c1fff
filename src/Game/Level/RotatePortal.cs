using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game.Level;

/// <summary>
/// Swings a portal a quarter turn about its local z axis and back, for ever. The swing is drawn,
/// not played: the portal's transform (and so its despawn volume) stands as it was placed, so a
/// swinging portal costs the frame nothing.
/// </summary>
public sealed class RotatePortal : Behaviour
{
    private const float SwingSeconds = 1.5f;

    private readonly DrawnSwing _swing = new();

    protected override void Start() =>
        transform.drawnMotion = _swing.Set(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2), SwingSeconds, Time.timeAsDouble);
}
