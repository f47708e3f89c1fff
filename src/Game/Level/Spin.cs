using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game.Level;

/// <summary>Turns its object about its own up axis for ever: coins and star gates never stand still.</summary>
public sealed class Spin : Behaviour
{
    public float degreesPerSecond = 180f;

    protected override void Update() => transform.Rotate(Vector3.UnitY, degreesPerSecond * Time.deltaTime, Space.World);
}
