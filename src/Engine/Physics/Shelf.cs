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

    // The volumes stand from here on in both arrays. Passed content leaves the shelf at its near
    // end, so a volume taken off there moves nothing: the shelf starts one place later. Any other
    // change moves the shorter side of the shelf.
    private int _start;

    public int Count { get; private set; }

    public int Capacity => _filed.Length;

    public Collider this[int i] => _filed[_start + i].Volume;

    /// <summary>The near edge the volume at <paramref name="i"/> is filed under.</summary>
    public float EdgeAt(int i) => _edges[_start + i];

    /// <summary>The volume at <paramref name="i"/> with its bounds and id as of its last filing.</summary>
    public ref readonly Filed FiledAt(int i) => ref _filed[_start + i];

    /// <summary>Room for this many volumes at least, made now (while a scene is built) rather than in play.</summary>
    public void Reserve(int capacity)
    {
        if (capacity <= _filed.Length) return;
        var edges = new float[capacity];
        var filed = new Filed[capacity];
        Array.Copy(_edges, _start, edges, 0, Count);
        Array.Copy(_filed, _start, filed, 0, Count);
        _edges = edges;
        _filed = filed;
        _start = 0;
    }

    /// <summary>The first place whose edge is not below <paramref name="z"/>.</summary>
    public int LowerBound(float z)
    {
        int lo = 0, hi = Count;
        var edges = _edges;
        int start = _start;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (edges[start + mid] < z) lo = mid + 1;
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
        int start = _start;
        for (int walked = 0; walked < 8; walked++)
        {
            if (i > 0 && edges[start + i - 1] >= z) i--;
            else if (i < Count && edges[start + i] < z) i++;
            else return i;
        }

        return LowerBound(z);
    }

    /// <summary>Where the volume filed under <paramref name="edge"/> stands.</summary>
    public int IndexOf(Collider c, float edge)
    {
        int i = LowerBound(edge);
        while (!ReferenceEquals(_filed[_start + i].Volume, c)) i++;
        return i;
    }

    /// <summary>Files the volume after any others at the same edge, so volumes placed at one edge keep the order they came in.</summary>
    public void Insert(Collider c, float edge)
    {
        int at = LowerBound(MathF.BitIncrement(edge));
        if (_start + Count == _filed.Length)
        {
            // No room behind the last volume: the room the near end has given up moves there all
            // at once (volumes in play are filed ahead and taken off behind, so it comes back
            // to this only after as many fillings), or the shelf grows.
            if (_start == 0) Reserve(2 * Count);
            else MoveToFront();
        }

        if (_start > 0 && at < Count / 2)
        {
            // The places before it move one nearer the start.
            Array.Copy(_edges, _start, _edges, _start - 1, at);
            Array.Copy(_filed, _start, _filed, _start - 1, at);
            _start--;
        }
        else
        {
            int from = _start + at;
            Array.Copy(_edges, from, _edges, from + 1, Count - at);
            Array.Copy(_filed, from, _filed, from + 1, Count - at);
        }

        _edges[_start + at] = edge;
        _filed[_start + at] = new Filed(c);
        Count++;
    }

    private void MoveToFront()
    {
        Array.Copy(_edges, _start, _edges, 0, Count);
        Array.Copy(_filed, _start, _filed, 0, Count);
        Array.Clear(_filed, Count, _start);
        _start = 0;
    }

    public void RemoveAt(int i)
    {
        if (i < Count / 2)
        {
            // The places before it move one further from the start.
            Array.Copy(_edges, _start, _edges, _start + 1, i);
            Array.Copy(_filed, _start, _filed, _start + 1, i);
            _filed[_start] = default;
            _start++;
        }
        else
        {
            int from = _start + i;
            Array.Copy(_edges, from + 1, _edges, from, Count - i - 1);
            Array.Copy(_filed, from + 1, _filed, from, Count - i - 1);
            _filed[_start + Count - 1] = default;
        }

        Count--;
        if (Count == 0) _start = 0;
    }

    /// <summary>
    /// Moves the volume at <paramref name="i"/> to its new edge by swaps with its neighbours (it
    /// moved a little along z), after any others at an equal edge, as a new filing would, and
    /// takes its new bounds.
    /// </summary>
    public void Slide(int i, float edge)
    {
        int first = _start, last = _start + Count - 1;
        int p = _start + i;
        var c = _filed[p].Volume;
        while (p > first && _edges[p - 1] > edge)
        {
            _edges[p] = _edges[p - 1];
            _filed[p] = _filed[p - 1];
            p--;
        }

        while (p < last && _edges[p + 1] <= edge)
        {
            _edges[p] = _edges[p + 1];
            _filed[p] = _filed[p + 1];
            p++;
        }

        _edges[p] = edge;
        _filed[p] = new Filed(c);
    }

    /// <summary>A filed volume with what a search compares of it without visiting it.</summary>
    internal readonly struct Filed(Collider volume)
    {
        public readonly VolumeBounds Bounds = volume.Bounds;
        public readonly int Id = volume.Id;
        public readonly Collider Volume = volume;
    }
}
