using System.Numerics;

namespace PrismRoll.Engine;

/// <summary>A trigger volume attached to a scene object.</summary>
public abstract class Collider : Component
{
    private static int _nextId;

    internal readonly int Id = Interlocked.Increment(ref _nextId);

    // World bounds, refreshed each physics step.
    internal Vector3 BoundsMin;
    internal Vector3 BoundsMax;
    internal Vector3 WorldCenter;
    internal float WorldRadius;

    /// <summary>An off collider meets nothing; turning it back on lets it enter again.</summary>
    public bool enabled { get; set; } = true;

    /// <summary>Every collider here is a trigger volume; the flag is kept for the scenes that set it.</summary>
    public bool isTrigger { get; set; } = true;

    /// <summary>Centre of the volume in the object's own space.</summary>
    public Vector3 center { get; set; }

    /// <summary>The physics body on this object or the nearest ancestor, if any.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
            {
                var rb = t.gameObject.GetComponent<Rigidbody>();
                if (rb is not null) return rb;
            }

            return null;
        }
    }

    internal bool Participates => enabled && !IsDestroyed && gameObject.activeInHierarchy;

    internal abstract void RefreshBounds();

    internal abstract bool Overlaps(Collider other);
}
