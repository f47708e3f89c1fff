namespace PrismRoll.Engine;

/// <summary>
/// The pairs of volumes touching in one physics step, as sorted keys in one array. A step has a
/// handful of them, so looking one up reads a line or two of numbers, and clearing the set for the
/// next step is setting its count back to zero.
/// </summary>
internal sealed class ContactSet
{
    private long[] _keys = new long[64];
    private int _count;

    public int Count => _count;

    /// <summary>Adds the key; false when it was there already.</summary>
    public bool Add(long key)
    {
        int at = _keys.AsSpan(0, _count).BinarySearch(key);
        if (at >= 0) return false;
        at = ~at;
        if (_count == _keys.Length) Array.Resize(ref _keys, _keys.Length * 2);
        _keys.AsSpan(at, _count - at).CopyTo(_keys.AsSpan(at + 1));
        _keys[at] = key;
        _count++;
        return true;
    }

    public bool Contains(long key) => _keys.AsSpan(0, _count).BinarySearch(key) >= 0;

    public void Clear() => _count = 0;
}
