namespace PrismRoll.Engine;

/// <summary>
/// The game's persistent key-value store: 32-bit integers and texts under text keys, with
/// defaults on read. Reads and writes are in memory and take effect at once; at the end of a
/// frame with changes a snapshot goes to a background writer, so the frame never waits for the
/// disk. Used from the main thread only.
/// </summary>
public sealed class SettingsStore : IDisposable
{
    private readonly Dictionary<string, SettingsValue> _values = new(StringComparer.Ordinal);
    private SettingsWriter? _writer;
    private DataFolderLock? _lock;
    private EventHandler? _onExit;
    private bool _dirty;

    /// <summary>
    /// Opens the store kept in <paramref name="folder"/> (settings.json), or a store that lives
    /// in memory only when the folder is null. The store holds the folder's lock while it is open;
    /// when another running copy holds it, the saved values are read but nothing is ever written
    /// (<see cref="InUseElsewhere"/>), so the two copies cannot overwrite each other's progress.
    /// </summary>
    public SettingsStore(string? folder)
    {
        Folder = folder;
        if (folder == null) return;
        try
        {
            Directory.CreateDirectory(folder);
            _lock = DataFolderLock.TryTake(folder, out bool heldElsewhere);
            InUseElsewhere = heldElsewhere;
            if (heldElsewhere)
            {
                Log.Warning("settings: the data folder " + folder + " is in use by another copy of the game; this copy will not save");
                SettingsLoader.Read(folder, _values);
                return;
            }
            SettingsLoader.Load(folder, _values);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _values.Clear();
            Log.Warning("settings: could not read the data folder " + folder + " (" + e.Message + "); starting with empty settings");
        }
        _writer = new SettingsWriter(folder);
        // A program that ends without disposing the store still lets the writer finish the
        // frames it was handed; the values themselves belong to the main thread, so nothing
        // new is snapshotted here.
        var writer = _writer;
        _onExit = (_, _) => writer.WaitFor(writer.Handed);
        AppDomain.CurrentDomain.ProcessExit += _onExit;
    }

    /// <summary>The data folder, or null for a store in memory only.</summary>
    public string? Folder { get; }

    /// <summary>True when another running copy of the game holds the data folder: this store never writes.</summary>
    public bool InUseElsewhere { get; }

    /// <summary>The background writer, while the store has a folder and is not disposed.</summary>
    public SettingsWriter? Writer => _writer;

    /// <summary>The number of keys stored.</summary>
    public int Count => _values.Count;

    /// <summary>The integer under <paramref name="key"/>; the default when absent or holding a text.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        return _values.TryGetValue(key, out var value) && !value.IsText ? value.Number : defaultValue;
    }

    /// <summary>The text under <paramref name="key"/>; the default when absent or holding an integer.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        return _values.TryGetValue(key, out var value) && value.IsText ? value.Text! : defaultValue;
    }

    /// <summary>Stores an integer, replacing whatever the key held.</summary>
    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && !old.IsText && old.Number == value) return;
        _values[key] = new SettingsValue(value);
        _dirty = true;
    }

    /// <summary>Stores a text, replacing whatever the key held. A null text is stored as "".</summary>
    public void SetString(string key, string value)
    {
        value ??= "";
        if (_values.TryGetValue(key, out var old) && old.IsText && string.Equals(old.Text, value, StringComparison.Ordinal)) return;
        _values[key] = new SettingsValue(value);
        _dirty = true;
    }

    /// <summary>True when the key holds a value of either kind.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Removes the key, if present.</summary>
    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _dirty = true;
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _dirty = true;
    }

    /// <summary>
    /// Called once at the end of every frame: when anything changed, hands a snapshot to the
    /// writer and returns at once.
    /// </summary>
    public void EndFrame()
    {
        if (!_dirty) return;
        _dirty = false;
        if (_writer == null) return;
        var snapshot = _writer.Rent();
        snapshot.Fill(_values);
        _writer.Hand(snapshot);
    }

    /// <summary>
    /// Writes the current values and waits until they are on disk. True when they are (always
    /// for a store in memory); false when the save failed, which has been logged and will be
    /// tried again.
    /// </summary>
    public bool Flush()
    {
        if (_writer == null)
        {
            _dirty = false;
            return true;
        }
        long generation;
        if (_dirty)
        {
            EndFrame();
            generation = _writer.Handed;
        }
        else
        {
            generation = _writer.RetryIfFailed();
        }
        return _writer.WaitFor(generation);
    }

    /// <summary>The same as <see cref="Flush"/>.</summary>
    public bool Save() => Flush();

    /// <summary>Waits for the last write and stops the writer; the values stay readable in memory.</summary>
    public void Dispose()
    {
        if (_writer == null)
        {
            _lock?.Dispose();
            _lock = null;
            return;
        }
        Flush();
        _writer.Dispose();
        _writer = null;
        _lock?.Dispose();
        _lock = null;
        if (_onExit != null) AppDomain.CurrentDomain.ProcessExit -= _onExit;
        _onExit = null;
    }
}
