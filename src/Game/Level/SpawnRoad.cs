using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game.Level;

/// <summary>Places one road segment under the map holder, at the level's start or when the spawn volume reaches it.</summary>
public sealed class SpawnRoad : Behaviour
{
    public Template? roadPrefab;
    public Transform? _objMapTrf;
    public Vector3 spawnRoadPos;
    public bool initializationRoad;

    protected override void Start()
    {
        if (initializationRoad) RoadSpawn();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!initializationRoad && other.CompareTag("Spawn")) RoadSpawn();
    }

    /// <summary>Takes a segment from the pool at its place relative to the map holder.</summary>
    public GameObject? RoadSpawn()
    {
        if (roadPrefab is null) return null;
        return ObjectPool.Spawn(roadPrefab, spawnRoadPos, Quaternion.Identity, _objMapTrf);
    }
}
