using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;
using PrismRoll.Import;

namespace PrismRoll.Game.Import;

/// <summary>
/// Files the player hands the game (dropped on the window, or found in the music folder at start)
/// wait here and are imported one at a time on a worker thread, so the home screen keeps running;
/// the "Add your music" card shows how far the current file is. The song list is laid out again
/// once the queue is empty and something new came in.
/// </summary>
public static class ImportQueue
{
    private static readonly object Gate = new();
    private static readonly Queue<(string Path, ImportLibrary Library, IPlayedProof? Played)> Pending = new();
    private static readonly HashSet<string> Seen = new(StringComparer.Ordinal);
    private static Thread? _worker;
    private static float _progress;
    private static string? _current;
    private static string? _message;
    private static bool _stale;

    /// <summary>The file being imported now (escaped for showing), or null.</summary>
    public static string? Current
    {
        get
        {
            lock (Gate) return _current;
        }
    }

    /// <summary>How far the current file is, 0 to 1.</summary>
    public static float Progress
    {
        get
        {
            lock (Gate) return _progress;
        }
    }

    /// <summary>What the last import came to, for the card ("Imported ...", or why not).</summary>
    public static string? Message
    {
        get
        {
            lock (Gate) return _message;
        }
    }

    public static int Waiting
    {
        get
        {
            lock (Gate) return Pending.Count;
        }
    }

    public static bool Busy
    {
        get
        {
            lock (Gate) return _current is not null || Pending.Count > 0;
        }
    }

    /// <summary>True once, after imports finished with something new for the song list.</summary>
    public static bool TakeListChange()
    {
        lock (Gate)
        {
            if (!_stale || _current is not null || Pending.Count > 0) return false;
            _stale = false;
            return true;
        }
    }

    /// <summary>Queues files for import into the running game's library; false when it has no data folder.</summary>
    public static bool Enqueue(IEnumerable<string> paths)
    {
        if (ImportLibrary.Current is not { } library)
        {
            lock (Gate) _message = "Songs can only be imported with a data folder to keep them in";
            return false;
        }

        // The session that hands the files in proves their levels by play, where its game can.
        var played = SessionState.Current.Get<SessionProof>().Played;
        lock (Gate)
        {
            foreach (var p in paths) Pending.Enqueue((p, library, played));
            if (_worker is null)
            {
                _worker = new Thread(Work) { IsBackground = true, Name = "song import" };
                _worker.Start();
            }
        }

        return true;
    }

    /// <summary>
    /// Queues the song files in the music folder that the library does not have yet (by place and
    /// size), once per file and run; the folder is made if need be, so the player can find it.
    /// </summary>
    public static int ScanMusicFolder()
    {
        if (PlayerPrefs.Store.Folder is not { } data || ImportLibrary.Current is not { } library) return 0;
        string folder = ImportLibrary.MusicFolderOf(data);
        var known = new HashSet<(string, long)>();
        foreach (var s in library.Songs()) known.Add((s.SourcePath, s.SourceBytes));
        var found = new List<string>();
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var file in Directory.EnumerateFiles(folder, "*", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, AttributesToSkip = FileAttributes.Hidden }))
            {
                long bytes = new FileInfo(file).Length;
                lock (Gate)
                {
                    if (known.Contains((file, bytes)) || !Seen.Add(file + "|" + bytes)) continue;
                }

                found.Add(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"music folder {folder}: cannot be read ({e.Message})");
        }

        found.Sort(StringComparer.Ordinal);
        if (found.Count > 0) Enqueue(found);
        return found.Count;
    }

    /// <summary>
    /// A new run: what the last run's imports said is not news any more (files still queued go on).
    /// While an import is under way the run that started it goes on: a game started meanwhile (the
    /// import's own trial of a level) leaves the queue's news alone.
    /// </summary>
    public static void ResetRun()
    {
        lock (Gate)
        {
            if (_current is not null || Pending.Count > 0) return;
            _message = null;
            Seen.Clear();
        }
    }

    /// <summary>Waits until the queue is empty (tests and the command line).</summary>
    public static bool WaitIdle(TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        while (Busy)
        {
            if (DateTime.UtcNow > until) return false;
            Thread.Sleep(5);
        }

        return true;
    }

    private static void Work()
    {
        while (true)
        {
            (string Path, ImportLibrary Library, IPlayedProof? Played) next;
            lock (Gate)
            {
                if (Pending.Count == 0)
                {
                    _worker = null;
                    return;
                }

                next = Pending.Dequeue();
                _current = PlainText.Escape(System.IO.Path.GetFileName(next.Path), 40);
                _progress = 0;
            }

            var outcome = SongImporter.Import(next.Path, next.Library, new Reporter(), played: next.Played);
            if (!outcome.Ok) Log.Warning("cannot import " + outcome.Error);
            lock (Gate)
            {
                _message = outcome.Song is { } song ? $"Imported {song.Title}: {song.Analysis.Beats.Count} beats, {SongImporter.Bpm(song.Analysis.Bpm)} bpm" : "Cannot import " + ShortError(outcome);
                _stale |= outcome.Ok;
                _current = null;
                _progress = 1;
            }
        }
    }

    /// <summary>The card has room for the file's name, not its whole path.</summary>
    private static string ShortError(ImportOutcome outcome)
    {
        string error = outcome.Error ?? "";
        string full = PlainText.Escape(outcome.Path);
        return error.StartsWith(full, StringComparison.Ordinal) ? PlainText.Escape(System.IO.Path.GetFileName(outcome.Path), 40) + error[full.Length..] : error;
    }

    private sealed class Reporter : IProgress<float>
    {
        public void Report(float value)
        {
            lock (Gate) _progress = value;
        }
    }
}
