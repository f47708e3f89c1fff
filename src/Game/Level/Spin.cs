using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game.Level;

/// <summary>
/// Turns its object about the world's up axis for ever, as it is drawn: a star gate's heart never
/// stands still. Only drawing sees the turn (the object's transform stands as it was placed), so a
/// level's star gates cost the frame nothing while they spin.
/// </summary>
public sealed class Spin : Behaviour
{
    public float degreesPerSecond = 180f;

    private readonly DrawnSpin _spin = new();

    // The world's up axis as the object's own axes see it when it starts: turning about it turns
    // the object about the world's up axis, as long as nothing else turns it.
    protected override void Start() =>
        transform.drawnMotion = _spin.Set(Vector3.Transform(Vector3.UnitY, Quaternion.Inverse(transform.rotation)), degreesPerSecond, Time.timeAsDouble);
}
