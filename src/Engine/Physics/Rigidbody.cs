namespace PrismRoll.Engine;

/// <summary>
/// A physics body. Nothing in the game is pushed by forces; a body marks what moves, and trigger
/// volumes report entries only for pairs in which at least one side has a body.
/// </summary>
public sealed class Rigidbody : Component
{
    // Bumped whenever a body comes or goes or an object changes parent, so a volume's remembered
    // body is looked up again only after something that could change it.
    private static int _epoch;

    internal static int Epoch => Volatile.Read(ref _epoch);

    /// <summary>A kinematic body is moved only by code, never by physics.</summary>
    public bool isKinematic { get; set; } = true;

    public bool useGravity { get; set; }

    internal static void HierarchyChanged() => Interlocked.Increment(ref _epoch);

    /// <summary>A body came onto an object: the volumes on it and under it now move with a body.</summary>
    internal void Attached()
    {
        HierarchyChanged();
        TellVolumes(transform);
    }

    internal override void OnRemoved()
    {
        HierarchyChanged();
        TellVolumes(transform);
    }

    private static void TellVolumes(Transform t)
    {
        var comps = t.gameObject.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider c) c.PlacementChanged();
        }

        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) TellVolumes(children[i]);
    }
}
