namespace PrismRoll.Engine;

/// <summary>
/// A frozen copy of the whole store at the end of one frame. Snapshots are reused: the main
/// thread fills one, the writer owns it until the file is written, then it goes back to the pool,
/// so a frame with changes costs one array copy and no garbage.
/// </summary>
internal sealed class SettingsSnapshot
{
    private SettingsEntry[] _entries = new SettingsEntry[64];

    public int Count { get; private set; }

    public SettingsEntry[] Entries => _entries;

    public void Fill(Dictionary<string, SettingsValue> values)
    {
        if (_entries.Length < values.Count)
        {
            int size = _entries.Length;
            while (size < values.Count) size *= 2;
            _entries = new SettingsEntry[size];
        }
        int i = 0;
        foreach (var pair in values) _entries[i++] = new SettingsEntry(pair.Key, pair.Value);
        // Old references past the end would keep dropped texts alive; clear them.
        if (i < Count) Array.Clear(_entries, i, Count - i);
        Count = i;
    }

    /// <summary>Puts the entries in ordinal key order, as the file lists them.</summary>
    public void SortByKey() => Array.Sort(_entries, 0, Count, KeyOrder.Instance);

    private sealed class KeyOrder : IComparer<SettingsEntry>
    {
        public static readonly KeyOrder Instance = new();

        public int Compare(SettingsEntry x, SettingsEntry y) => string.CompareOrdinal(x.Key, y.Key);
    }
}
