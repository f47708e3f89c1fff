namespace PrismRoll.Engine;

/// <summary>
/// Volumes standing on one layer, sorted by the near edge each was filed under. The edges sit in
/// an array of their own beside the volumes, so a search along z reads a few lines of
/// numbers instead of one volume object per step of the search: after the rest between a window's frames
/// none of them is in the processor's caches, and each object read is a trip to memory.
/// </summary>
internal sealed class Shelf
{
    private float[] _edges = new float[16];
    private Collider[] _volumes = new Collider[16];

    public int Count { get; private set; }

    public int Capacity => _volumes.Length;

    public Collider this[int i] => _volumes[i];

    /// <summary>The near edge the volume at <paramref name="i"/> is filed under.</summary>
    public float EdgeAt(int i) => _edges[i];

    /// <summary>Room for this many volumes at least, made now (while a scene is built) rather than in play.</summary>
    public void Reserve(int capacity)
    {
        if (capacity <= _volumes.Length) return;
        Array.Resize(ref _edges, capacity);
        Array.Resize(ref _volumes, capacity);
    }

    /// <summary>The first place whose edge is not below <paramref name="z"/>.</summary>
    public int LowerBound(float z)
    {
        int lo = 0, hi = Count;
        var edges = _edges;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (edges[mid] < z) lo = mid + 1;
            else hi = mid;
        }

        return lo;
    }

    /// <summary>Where the volume filed under <paramref name="edge"/> stands.</summary>
    public int IndexOf(Collider c, float edge)
    {
        int i = LowerBound(edge);
        while (!ReferenceEquals(_volumes[i], c)) i++;
        return i;
    }

    /// <summary>Files the volume after any others at the same edge, so volumes placed at one edge keep the order they came in.</summary>
    public void Insert(Collider c, float edge)
    {
        if (Count == _volumes.Length) Reserve(2 * Count);
        int at = LowerBound(MathF.BitIncrement(edge));
        Array.Copy(_edges, at, _edges, at + 1, Count - at);
        Array.Copy(_volumes, at, _volumes, at + 1, Count - at);
        _edges[at] = edge;
        _volumes[at] = c;
        Count++;
    }

    public void RemoveAt(int i)
    {
        Count--;
        Array.Copy(_edges, i + 1, _edges, i, Count - i);
        Array.Copy(_volumes, i + 1, _volumes, i, Count - i);
        _volumes[Count] = null!;
    }

    /// <summary>
    /// Moves the volume at <paramref name="i"/> to its new edge by swaps with its neighbours (it
    /// moved a little along z), after any others at an equal edge, as a new filing would.
    /// </summary>
    public void Slide(int i, float edge)
    {
        var c = _volumes[i];
        while (i > 0 && _edges[i - 1] > edge)
        {
            _edges[i] = _edges[i - 1];
            _volumes[i] = _volumes[i - 1];
            i--;
        }

        while (i + 1 < Count && _edges[i + 1] <= edge)
        {
            _edges[i] = _edges[i + 1];
            _volumes[i] = _volumes[i + 1];
            i++;
        }

        _edges[i] = edge;
        _volumes[i] = c;
    }
}
