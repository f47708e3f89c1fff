using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game.Level;

/// <summary>
/// A ship's flight to its meeting point in the sky, drawn rather than played: the ship stands in the
/// game where it was spawned and is drawn gliding from there (its engine's trail follows the drawn
/// ship), and it goes back to its pool when the flight is over. A flight played on the ship's
/// transform moved its eight parts every frame for nothing the game reads; a ship has no volumes.
/// </summary>
public sealed class ShipFlight : Behaviour
{
    private readonly DrawnGlide _glide = new();
    private readonly Action _land;

    public ShipFlight() => _land = Land;

    /// <summary>Flies from where the ship stands to <paramref name="to"/> (world) in <paramref name="seconds"/>, evenly.</summary>
    public void Fly(Vector3 to, float seconds)
    {
        var t = transform;
        var local = t.parent is null ? to : t.parent.InverseTransformPoint(to);
        t.drawnMotion = _glide.Set(local - t.localPosition, seconds, Time.timeAsDouble);
        CancelInvoke(_land);
        Invoke(_land, seconds);
    }

    private void Land()
    {
        transform.drawnMotion = null;
        ObjectPool.Despawn(gameObject);
    }
}
