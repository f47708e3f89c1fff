using System.Numerics;
using System.Runtime.CompilerServices;
namespace PrismRoll.Engine;

/// <summary>
/// Finds trigger entries after each physics step: pairs overlapping now that did not overlap after
/// the previous step. Each side's behaviours get one entry per new overlap.
/// </summary>
/// <remarks>
/// A level holds hundreds of volumes that never move (spawners, gates, star points) and a handful
/// that do (the ball, the volumes the rig carries). Volumes that stand still keep their bounds on a
/// shelf per layer, sorted by their near edge along z; a volume is looked at again only
/// after it moved, changed size, layer or body, or went on or off. Each step then costs what moved
/// plus, for each body, the volumes around it, not the length of the level.
/// </remarks>
internal sealed class PhysicsWorld
{
    internal const int NoShelf = -1;

    // Volumes longer than this along z go on a shelf of their own that every body scans,
    // so a body's search on the sorted shelves can start this far behind its own near edge.
    private const float LongVolume = 16f;
    private const int LongShelf = 32;

    // Room for a busy scene from the start, so that a step in play does not grow a list: a spawn
    // queues a group's volumes, a body meets a few volumes a step.
    // The queue and a body's entries hold volumes wrapped, so adding one stores a plain value:
    // storing a volume in an array of volumes would first check its class against the array's,
    // reading the class's tables.
    private readonly List<Held> _queue = new(256);
    private readonly Shelf[] _shelves = new Shelf[LongShelf];
    private readonly List<Collider> _long = new();
    private readonly List<Collider> _bodies = new(16);
    private readonly List<(Collider A, Collider B)> _entered = new(64);
    private readonly List<Held> _bodyEntries = new(64);
    private readonly List<Behaviour> _receivers = new(16);
    private ContactSet _previous = new();
    private ContactSet _current = new();

    // Volumes made and not yet gone: no shelf can hold more, so a shelf that fills up is given room
    // for all of them at once (while the scene is built) instead of growing step by step in play.
    private int _known;
    private readonly bool[,] _ignore = new bool[32, 32];

    // The same as masks: the layers each layer meets, and the layers whose shelf holds volumes now.
    // A body's search then looks at the few shelves it can meet that hold something, without
    // reading the other shelves at all.
    private readonly uint[] _meets = Enumerable.Repeat(uint.MaxValue, 32).ToArray();
    private uint _stocked;

    // Where each of the first bodies' searches began on each shelf at the last step: the next
    // search starts there, a place or two from where it ends, instead of halving the whole shelf.
    private const int RememberedBodies = 8;
    private readonly int[] _searchFrom = new int[RememberedBodies * 32];

    public PhysicsWorld()
    {
        for (int i = 0; i < _shelves.Length; i++) _shelves[i] = new Shelf();
    }

    public void Add(Collider c)
    {
        c.Owner = this;
        _known++;
        Requeue(c);
    }

    /// <summary>Looks at the volume again at the next step (it moved, resized, or went on or off).</summary>
    public void Requeue(Collider c)
    {
        if (c.Queued) return;
        c.Queued = true;
        _queue.Add(new Held(c));
    }

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        _ignore[a, b] = ignore;
        _ignore[b, a] = ignore;
        SetMeets(a, b, !ignore);
        SetMeets(b, a, !ignore);
    }

    private void SetMeets(int layer, int other, bool meets)
    {
        if (meets) _meets[layer] |= 1u << other;
        else _meets[layer] &= ~(1u << other);
    }

    public bool GetIgnoreLayerCollision(int a, int b) => _ignore[a, b];

    /// <summary>Volumes on a shelf now (bodies not counted): what the step searches.</summary>
    internal int ShelvedCount
    {
        get
        {
            int n = _long.Count;
            for (int i = 0; i < _shelves.Length; i++) n += _shelves[i].Count;
            return n;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Step()
    {
        RefileQueued();
        _current.Clear();
        _entered.Clear();
        for (int b = 0; b < _bodies.Count; b++)
        {
            var body = _bodies[b];
            if (!body.Participates) continue;
            _bodyEntries.Clear();
            // Shelves in the order of their layers, as entries of one body were always found.
            for (uint shelves = _stocked & _meets[body.gameObject.layer]; shelves != 0; shelves &= shelves - 1)
            {
                ScanSorted(body, b, BitOperations.TrailingZeroCount(shelves));
            }

            ScanAll(body, _long);
            ScanAll(body, _bodies);
            // Entries of one body come in the order of the other sides' near edges along z.
            SortByNearEdge(_bodyEntries);
            for (int i = 0; i < _bodyEntries.Count; i++) _entered.Add((body, _bodyEntries[i].Volume));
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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RefileQueued()
    {
        // Refiling may not queue again (it only reads placements), so the list is stable here.
        for (int i = 0; i < _queue.Count; i++)
        {
            var c = _queue[i].Volume;
            c.Queued = false;
            if (!c.IsDestroyed && (StaysBody(c) || MoveAlongShelf(c))) continue;
            Unfile(c);
            if (c.IsDestroyed)
            {
                c.Owner = null;
                _known--;
                continue;
            }

            c.RefreshBounds();
            c.IsBody = c.attachedRigidbody is not null;
            if (c.IsBody) InsertBody(c);
            else if (c.Participates) Shelve(c);
        }

        _queue.Clear();
    }

    /// <summary>A body that is still one (the ball, the volumes the rig carries) keeps its place among the bodies and only takes its new bounds.</summary>
    private static bool StaysBody(Collider c)
    {
        if (!c.IsBody || !c.Participates || c.attachedRigidbody is null) return false;
        c.RefreshBounds();
        return true;
    }

    /// <summary>
    /// A volume that stays on its sorted shelf (a moving ball, a pooled copy placed again nearby)
    /// slides to its new place by swaps with its neighbours instead of leaving and rejoining the
    /// shelf, which would move every entry after it twice. False when it must be filed anew.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool MoveAlongShelf(Collider c)
    {
        if (c.Shelf == NoShelf || !c.Participates || c.attachedRigidbody is not null) return false;
        if (c.Shelf == LongShelf)
        {
            // The long shelf is read whole and kept in no order: a long volume that stays long stays put.
            c.RefreshBounds();
            if (c.Bounds.Max.Z - c.Bounds.Min.Z > LongVolume) return true;
            RemoveSame(_long, c);
            c.Shelf = NoShelf;
            Shelve(c);
            return true;
        }

        if (c.gameObject.layer != c.Shelf) return false;
        var shelf = _shelves[c.Shelf];
        int i = shelf.IndexOf(c, c.ShelfZ);
        c.RefreshBounds();
        if (c.Bounds.Max.Z - c.Bounds.Min.Z > LongVolume)
        {
            TakeOff(c.Shelf, i);
            c.Shelf = NoShelf;
            Shelve(c);
            return true;
        }

        c.ShelfZ = c.Bounds.Min.Z;
        shelf.Slide(i, c.ShelfZ);
        return true;
    }

    private void Unfile(Collider c)
    {
        if (c.IsBody)
        {
            RemoveSame(_bodies, c);
            c.IsBody = false;
        }

        if (c.Shelf == NoShelf) return;
        if (c.Shelf == LongShelf) RemoveSame(_long, c);
        else TakeOff(c.Shelf, _shelves[c.Shelf].IndexOf(c, c.ShelfZ));

        c.Shelf = NoShelf;
    }

    // Found by identity, as volumes are: a list's own Remove asks the type's equality comparer,
    // which the runtime makes the first time it is asked (the ball's at the finish, in play).
    private static void RemoveSame(List<Collider> list, Collider c)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(list[i], c)) continue;
            list.RemoveAt(i);
            return;
        }
    }

    private void Shelve(Collider c)
    {
        if (c.Bounds.Max.Z - c.Bounds.Min.Z > LongVolume)
        {
            c.Shelf = LongShelf;
            if (_long.Count == _long.Capacity) _long.Capacity = Math.Max(2 * _long.Capacity, _known);
            _long.Add(c);
            return;
        }

        var shelf = _shelves[c.gameObject.layer];
        if (shelf.Count == shelf.Capacity) shelf.Reserve(Math.Max(2 * shelf.Capacity, _known));
        c.Shelf = c.gameObject.layer;
        c.ShelfZ = c.Bounds.Min.Z;
        shelf.Insert(c, c.ShelfZ);
        _stocked |= 1u << c.Shelf;
    }

    private void TakeOff(int layer, int i)
    {
        var shelf = _shelves[layer];
        shelf.RemoveAt(i);
        if (shelf.Count == 0) _stocked &= ~(1u << layer);
    }

    // Bodies stay in the order they were made, which is the order their entries are told in.
    private void InsertBody(Collider c)
    {
        int at = _bodies.Count;
        while (at > 0 && _bodies[at - 1].Id > c.Id) at--;
        _bodies.Insert(at, c);
    }

    /// <summary>
    /// The volumes of one shelf that the body meets, from the copies of their bounds on the shelf:
    /// a filed volume takes part (one that stops is refiled before the next search) and is no body,
    /// and the shelf is of a layer the body meets.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ScanSorted(Collider body, int bodyIndex, int layer)
    {
        var shelf = _shelves[layer];
        ref readonly var bounds = ref body.Bounds;
        float near = bounds.Min.Z, far = bounds.Max.Z;
        int start;
        if (bodyIndex < RememberedBodies)
        {
            ref int from = ref _searchFrom[bodyIndex * 32 + layer];
            start = from = shelf.LowerBound(near - LongVolume, from);
        }
        else start = shelf.LowerBound(near - LongVolume);

        for (int i = start; i < shelf.Count; i++)
        {
            if (shelf.EdgeAt(i) > far) break;
            ref readonly var other = ref shelf.FiledAt(i);
            if (other.Bounds.Max.Z < near || !bounds.Overlaps(other.Bounds)) continue;
            Touching(body.Id, other.Id, other.Volume);
        }
    }

    private void ScanAll(Collider body, List<Collider> list)
    {
        for (int i = 0; i < list.Count; i++) Consider(body, list[i]);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Consider(Collider body, Collider other)
    {
        if (ReferenceEquals(other, body)) return;
        if (other.Bounds.Min.Z > body.Bounds.Max.Z || other.Bounds.Max.Z < body.Bounds.Min.Z) return;
        if (!other.Participates) return;
        if (_ignore[body.gameObject.layer, other.gameObject.layer]) return;
        // A body-body pair is seen from both sides; count it once.
        if (other.IsBody && other.Id < body.Id) return;
        if (other.IsBody && ReferenceEquals(body.attachedRigidbody, other.attachedRigidbody)) return;
        if (!body.Overlaps(other)) return;
        Touching(body.Id, other.Id, other);
    }

    /// <summary>The body and the other volume overlap now: an entry for the body when they did not after the last step.</summary>
    private void Touching(int bodyId, int otherId, Collider other)
    {
        long key = Key(bodyId, otherId);
        if (!_current.Add(key)) return;
        if (!_previous.Contains(key)) _bodyEntries.Add(new Held(other));
    }

    private static void SortByNearEdge(List<Held> list)
    {
        // A step brings a few entries at most: an insertion sort, stable and allocation-free.
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i];
            float edge = x.Volume.Bounds.Min.Z;
            int j = i - 1;
            while (j >= 0 && list[j].Volume.Bounds.Min.Z > edge)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = x;
        }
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

    private static long Key(int a, int b)
    {
        int lo = Math.Min(a, b);
        int hi = Math.Max(a, b);
        return ((long)lo << 32) | (uint)hi;
    }

    private readonly record struct Held(Collider Volume);
}
