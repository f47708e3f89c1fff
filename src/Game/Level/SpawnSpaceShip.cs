/*
 * Takes two ships from the object pool and hands each to its ShipFlight, which draws the flight
 * and returns the ship to the pool when it ends. Start launches them if initializationSpaceShip is
 * set; otherwise the "Spawn" trigger does.
 */
using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game.Level;

/// <summary>Sends two ships from their places to one common point in the sky, where both vanish at once.</summary>
public sealed class SpawnSpaceShip : Behaviour
{
    private const float FlightSeconds = 5f;

    public Template? spaceShipPrefab;
    public Vector3 spawnSpaceShipPos1;
    public Vector3 spawnSpaceShipPos2;
    public bool initializationSpaceShip;
    public Vector3 target = new(0.35f, 54f, 2f);

    protected override void Start()
    {
        if (initializationSpaceShip) SpaceShipSpawn();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!initializationSpaceShip && other.CompareTag("Spawn")) SpaceShipSpawn();
    }

    /// <summary>
    /// Both flights share one target and one duration, so the ship that starts farther away flies
    /// faster and they arrive together.
    /// </summary>
    public void SpaceShipSpawn()
    {
        if (spaceShipPrefab is null) return;
        var first = ObjectPool.Spawn(spaceShipPrefab, spawnSpaceShipPos1, Quaternion.Identity);
        var second = ObjectPool.Spawn(spaceShipPrefab, spawnSpaceShipPos2, Quaternion.Identity);
        Fly(first);
        Fly(second);
    }

    private void Fly(GameObject ship) => ship.GetComponent<ShipFlight>()?.Fly(target, FlightSeconds);
}
