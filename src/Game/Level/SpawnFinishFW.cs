using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game;

/// <summary>On the finish volume: when the ball passes, two fireworks rise from below the neon light and cross over it.</summary>
public sealed class SpawnFinishFW : Behaviour
{
    private static readonly Vector3 StartA = new(-10f, -10f, 0f);
    private static readonly Vector3 StartB = new(10f, -10f, 0f);
    private static readonly Vector3 EndA = new(30f, 50f, 0f);
    private static readonly Vector3 EndB = new(-30f, 50f, 0f);
    private const float RiseSeconds = 2f;

    public Transform? FinishNeonLight;
    public Template? FireWorkPrefab;

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("MainPlayer")) FWSpawn();
    }

    public void FWSpawn()
    {
        if (FinishNeonLight is null || FireWorkPrefab is null) return;
        var n = FinishNeonLight.position;
        var a = ObjectPool.Spawn(FireWorkPrefab, n + StartA, Quaternion.Identity);
        var b = ObjectPool.Spawn(FireWorkPrefab, n + StartB, Quaternion.Identity);
        Rise(a, n + EndA);
        Rise(b, n + EndB);
    }

    private static void Rise(GameObject firework, Vector3 to) =>
        PooledFlight.Fly(firework, to, RiseSeconds, Ease.InOutQuad, PooledFlight.Despawn);
}
