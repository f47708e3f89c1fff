using PrismRoll.Engine;

namespace PrismRoll.Game.Level;

/// <summary>The volume behind the player that gives passed content back to the pool a second after touching it.</summary>
public sealed class DisSpawnObject : Behaviour
{
    /// <summary>How long a touched piece stays out before it goes back to the pool.</summary>
    public const float DelaySeconds = 1f;

    // More pieces than the busiest second of a level passes, so the queue never grows in play.
    private const int WaitingRoom = 128;

    // Everything waits the same second, so the pieces go back in the order they were touched: one
    // delayed call per piece takes the oldest. Nothing is made per piece.
    private readonly Queue<GameObject> _waiting = new(WaitingRoom);
    private Action? _despawnOldest;

    protected override void Awake() => _despawnOldest = DespawnOldest;

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.gameObject;
        if (o.CompareTag("DisSpawnable"))
        {
            DespawnLater(o);
        }
        else if (o.CompareTag("DispawnPortal"))
        {
            // The portal turns transparent at once, so its next use fades in from nothing.
            o.GetComponent<PortalLook>()?.Vanish();
            DespawnLater(o);
        }
    }

    /// <summary>Gives the piece back to the pool a second from now, unless this volume is switched off first.</summary>
    public void DespawnLater(GameObject piece)
    {
        _waiting.Enqueue(piece);
        Invoke(_despawnOldest ??= DespawnOldest, DelaySeconds);
    }

    protected override void OnDisable()
    {
        // Switched off with its object: the pieces waiting stay where they are.
        if (gameObject.activeInHierarchy) return;
        CancelInvoke();
        _waiting.Clear();
    }

    private void DespawnOldest()
    {
        if (_waiting.TryDequeue(out var piece)) ObjectPool.Despawn(piece);
    }
}
