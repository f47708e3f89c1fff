namespace PrismRoll.Engine;

/// <summary>
/// Finds trigger entries after each physics step: pairs overlapping now that did not overlap after
/// the previous step. Each side's behaviours get one entry per new overlap.
/// </summary>
internal sealed class PhysicsWorld
{
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _bodies = new();
    private readonly List<Collider> _sorted = new();
    private readonly List<(Collider A, Collider B)> _entered = new();
    private readonly List<Behaviour> _receivers = new();
    private HashSet<long> _previous = new();
    private HashSet<long> _current = new();
    private readonly bool[,] _ignore = new bool[32, 32];

    public void Add(Collider c) => _colliders.Add(c);

    public void Compact() => _colliders.RemoveAll(static c => c.IsDestroyed);

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        _ignore[a, b] = ignore;
        _ignore[b, a] = ignore;
    }

    public bool GetIgnoreLayerCollision(int a, int b) => _ignore[a, b];

    public void ResetLayers() => Array.Clear(_ignore);

    public void Step()
    {
        _sorted.Clear();
        _bodies.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.Participates) continue;
            c.RefreshBounds();
            _sorted.Add(c);
            if (c.attachedRigidbody is not null) _bodies.Add(c);
        }

        // Sort by the near edge along the road, so each body only looks at volumes around it.
        SortByMinZ(_sorted);
        _current.Clear();
        _entered.Clear();
        for (int b = 0; b < _bodies.Count; b++)
        {
            var body = _bodies[b];
            int start = FirstWithMaxZAtLeast(body.BoundsMin.Z);
            for (int i = start; i < _sorted.Count; i++)
            {
                var other = _sorted[i];
                if (other.BoundsMin.Z > body.BoundsMax.Z) break;
                if (ReferenceEquals(other, body)) continue;
                if (_ignore[body.gameObject.layer, other.gameObject.layer]) continue;
                // A body-body pair is seen from both sides; count it once.
                if (other.attachedRigidbody is not null && other.Id < body.Id) continue;
                if (SameBody(body, other)) continue;
                if (!body.Overlaps(other)) continue;
                long key = Key(body, other);
                if (!_current.Add(key)) continue;
                if (!_previous.Contains(key)) _entered.Add((body, other));
            }
        }

        (_previous, _current) = (_current, _previous);
        for (int i = 0; i < _entered.Count; i++)
        {
            var (a, bcol) = _entered[i];
            // A volume turned off by an earlier entry of this step (a crash) sees no more entries.
            if (!a.Participates || !bcol.Participates) continue;
            Dispatch(a, bcol);
            // Both sides of one contact hear of it: the ball that turns its collider off as it
            // reaches the finish still sets off the finish's own reaction.
            if (!bcol.Participates) continue;
            Dispatch(bcol, a);
        }
    }

    private static bool SameBody(Collider a, Collider b)
    {
        var ra = a.attachedRigidbody;
        return ra is not null && ReferenceEquals(ra, b.attachedRigidbody);
    }

    private void Dispatch(Collider self, Collider other)
    {
        _receivers.Clear();
        var comps = self.gameObject.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && b.Hooks.HasTrigger) _receivers.Add(b);
        }

        for (int i = 0; i < _receivers.Count; i++)
        {
            var b = _receivers[i];
            if (!b.isActiveAndEnabled) continue;
            try
            {
                b.OnTriggerEnter(other);
            }
            catch (Exception e)
            {
                Log.Error($"Exception in {b.GetType().Name}.OnTriggerEnter: {e}");
            }
        }
    }

    private int FirstWithMaxZAtLeast(float z)
    {
        // Sorted by min z; a volume longer than the body could still reach back, so scan from the
        // first whose min z could overlap, allowing for the longest volume.
        float reach = z - _longest;
        int lo = 0, hi = _sorted.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_sorted[mid].BoundsMin.Z < reach) lo = mid + 1;
            else hi = mid;
        }

        return lo;
    }

    private float _longest;

    private void SortByMinZ(List<Collider> list)
    {
        _longest = 0;
        for (int i = 0; i < list.Count; i++)
        {
            float len = list[i].BoundsMax.Z - list[i].BoundsMin.Z;
            if (len > _longest) _longest = len;
        }

        // Sorting through an IComparer wraps it in a new delegate on every call; a kept
        // comparison delegate sorts without allocating, once per physics step.
        list.Sort(ByMinZ);
    }

    private static readonly Comparison<Collider> ByMinZ = static (x, y) => x.BoundsMin.Z.CompareTo(y.BoundsMin.Z);

    private static long Key(Collider a, Collider b)
    {
        int lo = Math.Min(a.Id, b.Id);
        int hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }
}
