using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game.Level;

/// <summary>Places one snow effect at a world position, at the level's start or when the spawn volume reaches it.</summary>
public sealed class SpawnSnow : Behaviour
{
    public Template? SnowPrefab;
    public Vector3 spawnPos1;
    public bool initialization;

    protected override void Start()
    {
        if (initialization) SnowSpawn();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Spawn") && !initialization) SnowSpawn();
    }

    public GameObject? SnowSpawn()
    {
        if (SnowPrefab is null) return null;
        return ObjectPool.Spawn(SnowPrefab, spawnPos1, Quaternion.Identity);
    }
}
