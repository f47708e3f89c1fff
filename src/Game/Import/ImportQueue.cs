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
    // Each session has its own queue and worker: the program's one, or a test's.
    private static State S => SessionState.Current.Get<State>();

    /// <summary>The file being imported now (escaped for showing), or null.</summary>
    public static string? Current
    {
        get
        {
            lock (S.Gate) return S.Current;
        }
    }

    /// <summary>How far the current file is, 0 to 1.</summary>
    public static float Progress
    {
        get
        {
            lock (S.Gate) return S.Progress;
        }
    }

    /// <summary>What the last import came to, for the card ("Imported ...", or why not).</summary>
    public static string? Message
    {
        get
        {
            lock (S.Gate) return S.Message;
        }
    }

    public static int Waiting
    {
        get
        {
            lock (S.Gate) return S.Pending.Count;
        }
    }

    public static bool Busy
    {
        get
        {
            lock (S.Gate) return S.Current is not null || S.Pending.Count > 0;
        }
    }

    /// <summary>True once, after imports finished with something new for the song list.</summary>
    public static bool TakeListChange()
    {
        lock (S.Gate)
        {
            if (!S.Stale || S.Current is not null || S.Pending.Count > 0) return false;
            S.Stale = false;
            return true;
        }
    }

    /// <summary>Queues files for import into the running game's library; false when it has no data folder.</summary>
    public static bool Enqueue(IEnumerable<string> paths)
    {
        if (ImportLibrary.Current is not { } library)
        {
            lock (S.Gate) S.Message = "Songs can only be imported with a data folder to keep them in";
            return false;
        }

        // The session that hands the files in proves their levels by play, where its game can.
        var played = SessionState.Current.Get<SessionProof>().Played;
        lock (S.Gate)
        {
            foreach (var p in paths) S.Pending.Enqueue((p, library, played));
            if (S.Worker is null)
            {
                var state = S;
                S.Worker = new Thread(() => Work(state)) { IsBackground = true, Name = "song import" };
                S.Worker.Start();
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
                lock (S.Gate)
                {
                    if (known.Contains((file, bytes)) || !S.Seen.Add(file + "|" + bytes)) continue;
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

    private static void Work(State s)
    {
        while (true)
        {
            (string Path, ImportLibrary Library, IPlayedProof? Played) next;
            lock (s.Gate)
            {
                if (s.Pending.Count == 0)
                {
                    s.Worker = null;
                    return;
                }

                next = s.Pending.Dequeue();
                s.Current = PlainText.Escape(System.IO.Path.GetFileName(next.Path), 40);
                s.Progress = 0;
            }

            var outcome = SongImporter.Import(next.Path, next.Library, new Reporter(s), played: next.Played);
            if (!outcome.Ok) Log.Warning("cannot import " + outcome.Error);
            lock (s.Gate)
            {
                s.Message = outcome.Song is { } song ? $"Imported {song.Title}: {song.Analysis.Beats.Count} beats, {SongImporter.Bpm(song.Analysis.Bpm)} bpm" : "Cannot import " + ShortError(outcome);
                s.Stale |= outcome.Ok;
                s.Current = null;
                s.Progress = 1;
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

    private sealed class Reporter(State s) : IProgress<float>
    {
        public void Report(float value)
        {
            lock (s.Gate) s.Progress = value;
        }
    }

    private sealed class State
    {
        public readonly object Gate = new();
        public readonly Queue<(string Path, ImportLibrary Library, IPlayedProof? Played)> Pending = new();
        public readonly HashSet<string> Seen = new(StringComparer.Ordinal);
        public Thread? Worker;
        public float Progress;
        public string? Current;
        public string? Message;
        public bool Stale;
    }
}
