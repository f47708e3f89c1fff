using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;

namespace PrismRoll.Game.Level;

/// <summary>
/// When the spawn volume reaches it, either swoops a flying object down in front of the road or
/// fades a portal in above it.
/// </summary>
public sealed class SpawnTrail : Behaviour
{
    private static readonly Vector3 FlyFrom = new(0f, 100f, 100f);
    private static readonly Vector3 FlyTo = new(0f, 0f, 50f);
    private static readonly Vector3 PortalAt = new(0f, 10f, SceneryLook.PortalReach);
    private const float FlySeconds = 0.7f;

    public Template? SS;
    public Template? portalPrefab;
    public Vector3 spawnPos1;
    public Vector3 spawnPos2;
    public Vector3 target = new(0.35f, 65f, 2f);
    public Vector3 target2 = new(0.35f, 65f, 2f);
    public Gradient? color1;
    public Gradient? color2;
    public bool SpawnSS;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Spawn")) return;
        if (SpawnSS) SSSpawn();
        else PortalSpawn();
    }

    /// <summary>The flying object drops from high and far ahead to 50 units ahead, at constant speed.</summary>
    public GameObject? SSSpawn()
    {
        if (SS is null) return null;
        var p = transform.position;
        var go = ObjectPool.Spawn(SS, p + FlyFrom, Quaternion.Identity);
        PooledFlight.Fly(go, p + FlyTo, FlySeconds, Ease.Flash);
        return go;
    }

    /// <summary>The portal appears ahead and fades in from transparent.</summary>
    public GameObject? PortalSpawn()
    {
        if (portalPrefab is null) return null;
        var go = ObjectPool.Spawn(portalPrefab, transform.position + PortalAt, Quaternion.Identity);
        go.GetComponent<PortalLook>()?.Appear();
        return go;
    }
}
