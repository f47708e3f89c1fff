using System.Buffers;
using System.Text.Json;

namespace PrismRoll.Engine;

/// <summary>
/// The background thread that puts snapshots on disk. It only ever writes the newest snapshot:
/// one handed over while another waits replaces it. Each save replaces the file atomically and
/// keeps the previous file as the backup, so at every instant one of the two is complete. Its
/// store makes it (<see cref="SettingsStore.Writer"/>); what it shows is how far the disk is.
/// </summary>
public sealed class SettingsWriter : IDisposable
{
    private static readonly TimeSpan RetryDelay = TimeSpan.FromSeconds(1);
    private const int SnapshotsInFlight = 3;

    private readonly object _gate = new();
    private readonly string _folder;
    private readonly string _path;
    private readonly string _tempPath;
    private readonly string _backupPath;
    private readonly Thread _thread;
    private readonly Stack<SettingsSnapshot> _free = new();
    private readonly ArrayBufferWriter<byte> _buffer = new(16 * 1024);
    private readonly Utf8JsonWriter _json;
    private readonly HashSet<string> _loggedFailures = new();

    private SettingsSnapshot? _pending;
    private long _handed;
    private long _done;
    private bool _lastOk = true;
    private bool _retryNow;
    private bool _stopping;
    private long _writesDone;

    internal SettingsWriter(string folder)
    {
        _folder = folder;
        _path = Path.Combine(folder, SettingsFile.FileName);
        _tempPath = Path.Combine(folder, SettingsFile.TempName);
        _backupPath = Path.Combine(folder, SettingsFile.BackupName);
        _json = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });
        // One snapshot being filled, one waiting and one being written (or kept for a retry) is
        // the most there can be at once: made now, a save during play makes none.
        for (int i = 0; i < SnapshotsInFlight; i++) _free.Push(new SettingsSnapshot());
        _thread = new Thread(Run) { IsBackground = true, Name = "settings writer" };
        _thread.Start();
    }

    /// <summary>The generation of the newest snapshot handed over (or retry asked for).</summary>
    public long Handed
    {
        get { lock (_gate) return _handed; }
    }

    /// <summary>How many snapshots reached the disk (piled-up ones are skipped, so it can trail the frames that changed something).</summary>
    public long WritesDone => Interlocked.Read(ref _writesDone);

    /// <summary>
    /// Runs on the writer thread just before each save: holding it holds the disk (a slow disk),
    /// throwing an <see cref="IOException"/> from it fails that save as a full disk would.
    /// </summary>
    public Action? BeforeWrite { get; set; }

    /// <summary>A snapshot to fill; from the pool when one is free.</summary>
    internal SettingsSnapshot Rent()
    {
        lock (_gate) return _free.Count > 0 ? _free.Pop() : new SettingsSnapshot();
    }

    /// <summary>Hands a filled snapshot to the writer and returns at once.</summary>
    internal long Hand(SettingsSnapshot snapshot)
    {
        lock (_gate)
        {
            if (_pending != null) _free.Push(_pending); // never written: a newer one supersedes it
            _pending = snapshot;
            _handed++;
            Monitor.PulseAll(_gate);
            return _handed;
        }
    }

    /// <summary>If the last save failed, asks for another try now; returns the generation to wait for.</summary>
    internal long RetryIfFailed()
    {
        lock (_gate)
        {
            if (!_lastOk && _pending == null)
            {
                _retryNow = true;
                _handed++;
                Monitor.PulseAll(_gate);
            }
            return _handed;
        }
    }

    /// <summary>Waits until the writer has dealt with <paramref name="generation"/>; true when that save succeeded.</summary>
    internal bool WaitFor(long generation)
    {
        lock (_gate)
        {
            while (_done < generation && _thread.IsAlive) Monitor.Wait(_gate);
            return _lastOk && _done >= generation;
        }
    }

    /// <summary>Stops the thread once everything handed over has been dealt with.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _thread.Join();
        _json.Dispose();
    }

    private void Run()
    {
        SettingsSnapshot? failed = null;
        while (true)
        {
            SettingsSnapshot snapshot;
            long generation;
            lock (_gate)
            {
                while (_pending == null && !_retryNow && !_stopping)
                {
                    if (failed == null) Monitor.Wait(_gate);
                    else if (!Monitor.Wait(_gate, RetryDelay)) break; // time for another try
                }
                if (_pending != null)
                {
                    if (failed != null) _free.Push(failed);
                    failed = null;
                    snapshot = _pending;
                    _pending = null;
                }
                else if (failed != null && !_stopping)
                {
                    snapshot = failed;
                    failed = null;
                }
                else if (_stopping)
                {
                    return;
                }
                else
                {
                    // A retry was asked for but nothing is left to write: settle the waiters.
                    _retryNow = false;
                    _done = _handed;
                    Monitor.PulseAll(_gate);
                    continue;
                }
                _retryNow = false;
                generation = _handed;
            }

            bool ok = TryWrite(snapshot);
            lock (_gate)
            {
                if (ok) _free.Push(snapshot);
                else failed = snapshot;
                _lastOk = ok;
                if (generation > _done) _done = generation;
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>
    /// A folder standing at one of the save's own names would block every save from now on; it is
    /// moved aside (never deleted) under a new name, once, with a log line.
    /// </summary>
    private static void ClearTheWay(string path)
    {
        if (!Directory.Exists(path)) return;
        Log.Warning("settings: a folder stood at " + Path.GetFileName(path) + ", a name the saves need; " + SettingsLoader.KeepAside(path));
    }

    private bool TryWrite(SettingsSnapshot snapshot)
    {
        try
        {
            BeforeWrite?.Invoke();
            ClearTheWay(_tempPath);
            ClearTheWay(_backupPath);
            ClearTheWay(_path);
            // A temp file left by a crash holds nothing the store does not hold newer; one that
            // cannot be written over (read-only) would block every save, so it goes first.
            if (File.Exists(_tempPath)) File.Delete(_tempPath);
            snapshot.SortByKey();
            _buffer.ResetWrittenCount();
            _json.Reset(_buffer);
            SettingsFile.Write(_json, snapshot);

            using (var stream = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None, 1))
            {
                stream.Write(_buffer.WrittenSpan);
                stream.Flush(true);
            }
            // Replace links the old file as the backup before renaming the new one in, so the
            // folder always holds a complete settings.json or, before the first save, only the backup.
            if (File.Exists(_path)) File.Replace(_tempPath, _path, _backupPath, ignoreMetadataErrors: true);
            else File.Move(_tempPath, _path, overwrite: true);
            DirectorySync.Sync(_folder);
            Interlocked.Increment(ref _writesDone);

            if (_loggedFailures.Count > 0)
            {
                _loggedFailures.Clear();
                Log.Write("settings: saved " + SettingsFile.FileName + " again");
            }
            return true;
        }
        catch (Exception e)
        {
            // One line per kind of failure, not one per frame: a full disk would flood the log.
            if (_loggedFailures.Add(e.GetType().FullName ?? e.GetType().Name))
            {
                Log.Warning("settings: could not save " + _path + " (" + e.GetType().Name + ": " + e.Message
                    + "); the values stay in memory and the save will be tried again");
            }
            return false;
        }
    }
}
