using System.Numerics;
using System.Runtime.CompilerServices;
using PrismRoll.Engine;

namespace PrismRoll.Game.Core;

/// <summary>
/// Moves pooled objects (ships, flying objects, fireworks, fly-in coins) to a world position. Each
/// object keeps one move tween for its life and each flight restarts it, so sending a copy back
/// out makes nothing new once the copy has flown once.
/// </summary>
public static class PooledFlight
{
    private static readonly ConditionalWeakTable<GameObject, Flight> Flights = new();

    /// <summary>The landing that gives the object back to the pool.</summary>
    public static readonly Action<GameObject> Despawn = ObjectPool.Despawn;

    /// <summary>
    /// Flies the object from where it stands to the position; on arrival the landing, if any, gets
    /// the object (not when the flight is cut short). Unscaled flights run on real time.
    /// </summary>
    public static Tween Fly(GameObject go, Vector3 to, float seconds, Ease ease, Action<GameObject>? landed = null, bool unscaled = false)
    {
        if (!Flights.TryGetValue(go, out var flight) || flight.Tween.Owner is { IsAlive: false })
        {
            flight = new Flight(go);
            flight.Tween = Tweens.Move(go.transform, to, seconds);
            flight.Tween.OnComplete(flight.Land);
            Flights.AddOrUpdate(go, flight);
        }
        else
        {
            // A flight still under way is replaced by the new one, without its landing.
            flight.Tween.Restart(to, seconds);
        }

        flight.Landed = landed;
        flight.Tween.SetEase(ease).SetUpdate(unscaled);
        return flight.Tween;
    }

    /// <summary>
    /// Makes the object's flight ahead of time, standing still, so its first trip out makes nothing
    /// new either. An object that already has one keeps it.
    /// </summary>
    public static void Prepare(GameObject go)
    {
        if (Flights.TryGetValue(go, out var had) && had.Tween.Owner is not { IsAlive: false }) return;
        var flight = new Flight(go);
        flight.Tween = Tweens.Move(go.transform, go.transform.position, 0f);
        flight.Tween.OnComplete(flight.Land);
        // Stopped before its first update: the object stays where it is until it is sent off.
        flight.Tween.Kill();
        Flights.AddOrUpdate(go, flight);
    }

    private sealed class Flight
    {
        private readonly GameObject _go;

        public Flight(GameObject go) => _go = go;

        public ValueTween<Vector3> Tween = null!;

        public Action<GameObject>? Landed;

        public void Land() => Landed?.Invoke(_go);
    }
}
