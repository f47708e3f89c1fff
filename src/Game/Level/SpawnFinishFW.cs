using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game.Core;

namespace PrismRoll.Game.Level;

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

    /// <summary>The bursts the two fireworks end in, one each, where they end.</summary>
    public ParticleSystem? burstA;
    public ParticleSystem? burstB;

    private Action<GameObject>? _landedA;
    private Action<GameObject>? _landedB;

    protected override void Awake()
    {
        _landedA = go => Burst(go, burstA);
        _landedB = go => Burst(go, burstB);
        // Both fireworks and their flights are made with the level, so the finish makes nothing new.
        if (FireWorkPrefab is null) return;
        var a = ObjectPool.Spawn(FireWorkPrefab, StartA, Quaternion.Identity);
        var b = ObjectPool.Spawn(FireWorkPrefab, StartB, Quaternion.Identity);
        PooledFlight.Prepare(a);
        PooledFlight.Prepare(b);
        ObjectPool.Despawn(a);
        ObjectPool.Despawn(b);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("MainPlayer")) FWSpawn();
    }

    public void FWSpawn()
    {
        if (FinishNeonLight is null || FireWorkPrefab is null) return;
        var n = FinishNeonLight.position;
        var a = ObjectPool.Spawn(FireWorkPrefab, n + StartA, Quaternion.Identity);
        var b = ObjectPool.Spawn(FireWorkPrefab, n + StartB, Quaternion.Identity);
        PooledFlight.Fly(a, n + EndA, RiseSeconds, Ease.InOutQuad, _landedA);
        PooledFlight.Fly(b, n + EndB, RiseSeconds, Ease.InOutQuad, _landedB);
    }

    /// <summary>A firework at the end of its flight bursts into sparks of its colour, then goes back to the pool.</summary>
    private static void Burst(GameObject firework, ParticleSystem? burst)
    {
        if (burst is not null)
        {
            burst.transform.position = firework.transform.position;
            if (firework.GetComponent<FireworkTint>()?.head is { } head) burst.startColor = head.material.color.WithAlpha(1f);
            burst.Emit(burst.burstCount);
        }

        ObjectPool.Despawn(firework);
    }
}
