using System.Text;
using PrismRoll.Engine;
using PrismRoll.Game;
using PrismRoll.Game.Ads;
using PrismRoll.Game.Content;
using PrismRoll.Game.Scenes;
using PrismRoll.Synth;

namespace PrismRoll.Fuzz;

/// <summary>One data file the fuzzer damages: where it lives in the lab's copy and its clean bytes.</summary>
public sealed record FuzzSeed(string Name, string Path, byte[] Bytes);

/// <summary>
/// A private copy of the assets and a data folder in which damaged files are put in place, read
/// through the game's own loaders, started on, and put back.
/// </summary>
public sealed class FuzzLab : IDisposable
{
    public const string SettingsName = "settings.json";

    private readonly string _root = Directory.CreateTempSubdirectory("prism-fuzz").FullName;
    private readonly string _assets;
    private readonly string _data;

    public FuzzLab(string shippedAssets)
    {
        _assets = System.IO.Path.Combine(_root, "assets");
        _data = System.IO.Path.Combine(_root, "data");
        foreach (var dir in Directory.GetDirectories(shippedAssets, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(shippedAssets, _assets, StringComparison.Ordinal));
        Directory.CreateDirectory(_assets);
        foreach (var f in Directory.GetFiles(shippedAssets, "*", SearchOption.AllDirectories)) File.Copy(f, f.Replace(shippedAssets, _assets, StringComparison.Ordinal));
        Directory.CreateDirectory(_data);
        // A settings file as a player's game writes it, and a previous copy beside it.
        using (var store = new SettingsStore(_data))
        {
            foreach (var (key, value) in SampleInts) store.SetInt(key, value);
            store.SetString("ballcolor", "Red");
            store.SetString("LastDayPlay", "12/24/2026 00:00:00");
            store.SetString("DailyRewardLastClaim", "2026-12-24");
            store.Flush();
            store.SetInt("coin", 1234);
            store.Flush();
        }
    }

    private static readonly (string, int)[] SampleInts =
    {
        ("_FirstTime", 1), ("sound", 1), ("music", 1), ("vibrate", 1), ("coin", 1200), ("Star0", 3), ("HighScore0", 124),
        ("PlayBtnType2", 2), ("ball3", 3), ("BallChoseId", 3), ("reptime", 4), ("revive", 2), ("SongPlace:first-light-drive", 0),
        ("SongPlacesUsed", 8), ("DailyRewardDays", 3), ("ACH_BALL_1", 1),
    };

    /// <summary>Every data file the game reads: the assets (records, catalogues, levels, songs) and the settings file.</summary>
    public IReadOnlyList<FuzzSeed> Seeds()
    {
        var list = new List<FuzzSeed>();
        foreach (var f in Directory.GetFiles(_assets, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            list.Add(new FuzzSeed(System.IO.Path.GetRelativePath(_assets, f).Replace('\\', '/'), f, File.ReadAllBytes(f)));
        }

        string settings = System.IO.Path.Combine(_data, SettingsName);
        list.Add(new FuzzSeed(SettingsName, settings, File.ReadAllBytes(settings)));
        return list;
    }

    /// <summary>True after a damaged level file that still passed its checks: worth playing.</summary>
    public bool LevelStillLoads { get; private set; }

    /// <summary>Puts the damaged bytes in place and reads them the way the game does; a problem, or null when all held.</summary>
    public string? Feed(FuzzSeed seed, byte[] input)
    {
        File.WriteAllBytes(seed.Path, input);
        // A world of its own for each input: its resources start with nothing read yet.
        using var world = new World(new ManualClock());
        Application.assetsPath = _assets;
        string name = seed.Name;
        if (name == SettingsName)
        {
            using var store = new SettingsStore(_data);
            return store.InUseElsewhere ? "the lab's own data folder was held" : null;
        }

        if (name == ShopCatalog.FileName)
        {
            var shop = ShopCatalog.Load();
            return shop.Balls.Count == 0 || shop.Roads.Count == 0 ? "the shop came out empty" : null;
        }

        if (name == AchievementCatalog.FileName)
        {
            _ = AchievementCatalog.Load();
            return null;
        }

        if (name == CalendarCatalog.FileName)
        {
            return CalendarCatalog.Load().Days.Count == CalendarCatalog.DaysInWeek ? null : "the calendar has no full week";
        }

        LevelStillLoads = false;
        if (name.StartsWith("levels/", StringComparison.Ordinal))
        {
            var result = LevelLoader.Load(System.IO.Path.GetFileNameWithoutExtension(name));
            LevelStillLoads = result.Level is not null;
            return result.Level is null && string.IsNullOrEmpty(result.Error) ? "a level neither loaded nor said why" : null;
        }

        if (name.StartsWith("songs/", StringComparison.Ordinal))
        {
            SongLibrary.Reload();
            return SongLibrary.Songs.Count == 0 ? "the song list came out empty" : null;
        }

        if (name == SongLevelTable.FileName)
        {
            // A damaged table only costs a measurement at a song's first play; what it still lists must be usable.
            var entries = SongLevelTable.Read(seed.Path, new List<string>());
            return entries.Values.All(e => float.IsFinite(e.Level.Gain) && e.Level.Gain >= 0 && !float.IsNaN(e.Level.QuietUnder))
                ? null
                : "the song level table let an unusable level through";
        }

        if (name == "AdmodData.json") Resources.Load<AdsData>("AdmodData")?.Checked();
        else if (name == "UnityAdsData.json") Resources.Load<UnityAdsData>("UnityAdsData")?.Checked();
        else return "no loader for " + name;
        return null;
    }

    /// <summary>
    /// Starts the game with the damaged file in place, up to a working home screen; a level whose
    /// damaged file still loads is then played for a few seconds. A problem, or null.
    /// </summary>
    public string? Boot(FuzzSeed seed, byte[] input, out bool playedLevel)
    {
        playedLevel = false;
        File.WriteAllBytes(seed.Path, input);
        SongLibrary.Reload();
        var lines = new CapturingLogSink();
        Log.AddSink(lines);
        try
        {
            using var game = new GameSession(new HostSetup { DataFolder = _data, WaitForLoads = true, CaptureLog = false }, assets: _assets);
            game.LoadBootScene();
            if (!game.RunUntil(() => SceneManager.GetActiveScene().name == HomeScene.Name, 30, waitRealTime: true)) return "the home screen did not come up";
            game.Advance(1.5);
            if (World.Current.FindByPath("Canvas/TabBar/Shop") is null || World.Current.FindByPath("Canvas/SongList/Viewport/Content/Entry0") is null) return "a blank home screen (no tabs or no songs)";
            if (seed.Name.StartsWith("levels/", StringComparison.Ordinal))
            {
                string level = System.IO.Path.GetFileNameWithoutExtension(seed.Name);
                if (LevelCatalog.PlayAsChosen(int.Parse(level, System.Globalization.CultureInfo.InvariantCulture)))
                {
                    playedLevel = true;
                    SceneManager.LoadScene(level);
                    if (!game.RunUntil(() => SceneManager.GetActiveScene().name == level, 60, waitRealTime: true)) return "a level that loads did not start";
                    game.Advance(3);
                }
            }

            return Failed(lines);
        }
        finally
        {
            Log.RemoveSink(lines);
        }
    }

    private static string? Failed(CapturingLogSink lines)
    {
        foreach (var line in lines.Lines)
        {
            if (line.Contains("failed to build", StringComparison.Ordinal) || line.Contains("\\n   at ", StringComparison.Ordinal)) return line;
        }

        return null;
    }

    /// <summary>Puts the clean file back (and clears what the settings loader set aside).</summary>
    public void Restore(FuzzSeed seed)
    {
        if (Directory.Exists(seed.Path)) Directory.Delete(seed.Path, true);
        File.WriteAllBytes(seed.Path, seed.Bytes);
        if (seed.Name != SettingsName) return;
        foreach (var aside in Directory.GetFileSystemEntries(_data, "*.corrupt-*")) File.Delete(aside);
        string backup = System.IO.Path.Combine(_data, SettingsName + ".bak");
        if (!File.Exists(backup)) File.WriteAllBytes(backup, seed.Bytes);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_root, true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Saves each finding's input next to a line saying what went wrong.</summary>
public sealed class Findings
{
    private readonly string _dir;

    public Findings(string dir) => _dir = dir;

    public int Count { get; private set; }

    public void Add(string file, byte[] input, string problem)
    {
        Count++;
        Directory.CreateDirectory(_dir);
        string stem = System.IO.Path.Combine(_dir, file.Replace('/', '_') + "-" + Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        File.WriteAllBytes(stem + ".input", input);
        File.WriteAllText(stem + ".txt", problem, Encoding.UTF8);
        Console.WriteLine(LogText.Escape($"fuzz: FINDING in {file}: {FirstLine(problem)} (input saved as {stem}.input)"));
    }

    private static string FirstLine(string text)
    {
        int cut = text.IndexOf('\n');
        return cut < 0 ? text : text[..cut];
    }
}

/// <summary>Ends the run when one input takes far too long: a hang is a finding too.</summary>
public sealed class Watchdog
{
    private readonly TimeSpan _limit;
    private readonly string _dir;
    private readonly object _gate = new();
    private string? _file;
    private byte[]? _input;
    private DateTime _since;

    public Watchdog(TimeSpan limit, string dir)
    {
        _limit = limit;
        _dir = dir;
        new Thread(Run) { IsBackground = true, Name = "fuzz watchdog" }.Start();
    }

    public void Watch(string file, byte[] input)
    {
        lock (_gate)
        {
            _file = file;
            _input = input;
            _since = DateTime.UtcNow;
        }
    }

    public void Done()
    {
        lock (_gate) _input = null;
    }

    private void Run()
    {
        while (true)
        {
            Thread.Sleep(500);
            lock (_gate)
            {
                if (_input is null || DateTime.UtcNow - _since < _limit) continue;
                new Findings(_dir).Add(_file!, _input, $"hang: no answer after {_limit.TotalSeconds} s");
                Environment.Exit(1);
            }
        }
    }
}
