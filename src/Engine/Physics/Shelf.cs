namespace PrismRoll.Engine;

/// <summary>
/// Volumes standing on one layer, sorted by the near edge each was filed under. The edges sit in
/// an array of their own, and beside them each volume with a copy of its bounds and id, so a search
/// along z and the overlap tests after it read a few lines of numbers side by side instead of one
/// volume object (and its object) per volume: after the rest between a window's frames none of
/// them is in the processor's caches, and each object read is a trip to memory. A volume itself is
/// read only when it is entered.
/// </summary>
internal sealed class Shelf
{
    private float[] _edges = new float[16];

    // Plain values: moving a volume along the shelf stores a value, where storing it in an array of
    // volumes would first check its class against the array's, reading the class's tables.
    private Filed[] _filed = new Filed[16];

    public int Count { get; private set; }

    public int Capacity => _filed.Length;

    public Collider this[int i] => _filed[i].Volume;

    /// <summary>The near edge the volume at <paramref name="i"/> is filed under.</summary>
    public float EdgeAt(int i) => _edges[i];

    /// <summary>The volume at <paramref name="i"/> with its bounds and id as of its last filing.</summary>
    public ref readonly Filed FiledAt(int i) => ref _filed[i];

    /// <summary>Room for this many volumes at least, made now (while a scene is built) rather than in play.</summary>
    public void Reserve(int capacity)
    {
        if (capacity <= _filed.Length) return;
        Array.Resize(ref _edges, capacity);
        Array.Resize(ref _filed, capacity);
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

    /// <summary>
    /// The first place whose edge is not below <paramref name="z"/>, looked for from
    /// <paramref name="near"/> (where the same body's search began last step: it has moved a
    /// little since) and searched for only when that is more than a few places off. Any
    /// <paramref name="near"/> gives the right place.
    /// </summary>
    public int LowerBound(float z, int near)
    {
        int i = Math.Clamp(near, 0, Count);
        var edges = _edges;
        for (int walked = 0; walked < 8; walked++)
        {
            if (i > 0 && edges[i - 1] >= z) i--;
            else if (i < Count && edges[i] < z) i++;
            else return i;
        }

        return LowerBound(z);
    }

    /// <summary>Where the volume filed under <paramref name="edge"/> stands.</summary>
    public int IndexOf(Collider c, float edge)
    {
        int i = LowerBound(edge);
        while (!ReferenceEquals(_filed[i].Volume, c)) i++;
        return i;
    }

    /// <summary>Files the volume after any others at the same edge, so volumes placed at one edge keep the order they came in.</summary>
    public void Insert(Collider c, float edge)
    {
        if (Count == _filed.Length) Reserve(2 * Count);
        int at = LowerBound(MathF.BitIncrement(edge));
        Array.Copy(_edges, at, _edges, at + 1, Count - at);
        Array.Copy(_filed, at, _filed, at + 1, Count - at);
        _edges[at] = edge;
        _filed[at] = new Filed(c);
        Count++;
    }

    public void RemoveAt(int i)
    {
        Count--;
        Array.Copy(_edges, i + 1, _edges, i, Count - i);
        Array.Copy(_filed, i + 1, _filed, i, Count - i);
        _filed[Count] = default;
    }

    /// <summary>
    /// Moves the volume at <paramref name="i"/> to its new edge by swaps with its neighbours (it
    /// moved a little along z), after any others at an equal edge, as a new filing would, and
    /// takes its new bounds.
    /// </summary>
    public void Slide(int i, float edge)
    {
        var c = _filed[i].Volume;
        while (i > 0 && _edges[i - 1] > edge)
        {
            _edges[i] = _edges[i - 1];
            _filed[i] = _filed[i - 1];
            i--;
        }

        while (i + 1 < Count && _edges[i + 1] <= edge)
        {
            _edges[i] = _edges[i + 1];
            _filed[i] = _filed[i + 1];
            i++;
        }

        _edges[i] = edge;
        _filed[i] = new Filed(c);
    }

    /// <summary>A filed volume with what a search compares of it without visiting it.</summary>
    internal readonly struct Filed(Collider volume)
    {
        public readonly VolumeBounds Bounds = volume.Bounds;
        public readonly int Id = volume.Id;
        public readonly Collider Volume = volume;
    }
}
