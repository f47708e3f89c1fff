using System.Numerics;

namespace PrismRoll.Engine;

/// <summary>A trigger volume attached to a scene object.</summary>
public abstract class Collider : Component
{
    private static int _nextId;

    internal readonly int Id = Interlocked.Increment(ref _nextId);

    // World bounds, refreshed by the physics step after the volume moved.
    internal VolumeBounds Bounds;

    // The physics world's book-keeping: waiting to be looked at again, where the volume is filed
    // and under which near edge, and the body it moves with.
    internal PhysicsWorld? Owner;
    internal bool Queued;
    internal int Shelf = PhysicsWorld.NoShelf;
    internal float ShelfZ;
    internal bool IsBody;

    private bool _enabled = true;
    private Vector3 _center;
    private Rigidbody? _body;
    private int _bodyEpoch = -1;

    /// <summary>An off collider meets nothing; turning it back on lets it enter again.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            PlacementChanged();
        }
    }

    /// <summary>Every collider here is a trigger volume; the flag is kept for the scenes that set it.</summary>
    public bool isTrigger { get; set; } = true;

    /// <summary>Centre of the volume in the object's own space.</summary>
    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            PlacementChanged();
        }
    }

    /// <summary>The physics body on this object or the nearest ancestor, if any.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            int epoch = Rigidbody.Epoch;
            if (epoch == _bodyEpoch) return _body;
            _body = FindBody();
            _bodyEpoch = epoch;
            return _body;
        }
    }

    internal bool Participates => _enabled && !IsDestroyed && gameObject.activeInHierarchy;

    /// <summary>Something that decides where or whether the volume meets others changed.</summary>
    internal void PlacementChanged() => Owner?.Requeue(this);

    internal override void OnRemoved() => PlacementChanged();

    internal abstract void RefreshBounds();

    /// <summary>False for a volume whose bounds a turn of its own object about its origin leaves as they were.</summary>
    internal virtual bool MovesWhenTurnedInPlace => true;

    internal bool Overlaps(Collider other) => Bounds.Overlaps(other.Bounds);

    private Rigidbody? FindBody()
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb is not null) return rb;
        }

        return null;
    }
}
