/*
 * Proves level files before they ship and prints a verdict for each. Run turns its arguments into
 * numbered paths, opens one Stage for all of them and passes each level to CheckOne, which adds
 * what it finds to a fault list; an empty list means the level is ok. The checks on the level's
 * data come first, then the plays in the Stage's headless game, first by the bot and then with the
 * ball parked. Application.assetsPath must be set before Run is called.
 */
using System.Globalization;
using PrismRoll.Engine;
using PrismRoll.Game;
using PrismRoll.Game.Content;
using PrismRoll.Game.Level;
using PrismRoll.Game.Scenes;
using PrismRoll.Synth;

/// <summary>
/// Proves levels before they ship, one line a level: no row leaves a way past it, every lane change
/// can be made with the keys and with the stick, the bot wins with three stars, and a ball parked
/// anywhere across the road (every tenth of a unit) loses.
/// </summary>
internal static class LevelCheck
{
    /// <summary>The parked ball is tried this far apart across the road.</summary>
    private const float ParkStep = 0.1f;

    /// <summary>
    /// Returns 0 when every level passes, 1 when a level has faults or a file name is not a level
    /// number, and 2 when there is nothing to check.
    /// </summary>
    public static int Run(List<string> files, bool all, bool table)
    {
        string assets = Application.assetsPath;
        var songs = SongLoader.LoadAll(Path.Combine(assets, "songs"));
        var levels = new List<(int Number, string Path)>();
        if (all)
        {
            // Songs that failed to load keep their place in the count, so level N still belongs to
            // the N-th entry of the list.
            for (int i = 0; i < songs.Count; i++) levels.Add((i + 1, Path.Combine(assets, "levels", LevelCatalog.Name(i + 1) + ".json")));
        }

        foreach (var file in files)
        {
            string stem = Path.GetFileNameWithoutExtension(file);
            // NumberStyles.None refuses signs and spaces, and n < 1 refuses zero, so number - 1 is
            // a valid lower bound for the song index in CheckOne.
            if (!int.TryParse(stem, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
            {
                Console.WriteLine($"{file}: FAIL: a level file is named after its place in the song list (1.json, 2.json, ...)");
                return 1;
            }

            levels.Add((n, file));
        }

        if (levels.Count == 0)
        {
            Console.Error.WriteLine("levelgen: --check needs level files or --all");
            return 2;
        }

        int failures = 0;
        using var stage = new Stage(assets, levels);
        foreach (var (number, path) in levels)
        {
            var faults = new List<string>();
            string summary = CheckOne(stage, songs, number, path, faults);
            Console.WriteLine(faults.Count == 0 ? $"level {number}: ok" : $"level {number}: FAIL: {string.Join("; ", faults)}");
            if (table) Console.WriteLine(summary);
            if (faults.Count > 0) failures++;
        }

        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// Returns the table row, or an empty string when the level does not load or names the wrong
    /// song, because the later checks need both.
    /// </summary>
    private static string CheckOne(Stage stage, IReadOnlyList<SongLoadResult> songs, int number, string path, List<string> faults)
    {
        var loaded = LevelLoader.LoadFile(LevelCatalog.Name(number), path);
        if (loaded.Level is not { } level)
        {
            faults.Add(loaded.Error ?? "does not load");
            return "";
        }

        if (number > songs.Count || songs[number - 1].Song is not { } song || song.FileName != level.Song)
        {
            faults.Add($"song '{level.Song}' is not song {number} of the list");
            return "";
        }

        foreach (var gap in RowProof.Gaps(level)) faults.Add(gap);
        var changes = SteerReach.LaneChanges(level, song.SpeedSong);
        // The tightest change has the least time to spare: 0.30 s needed of 0.35 s comes before
        // 0.10 s of 0.20 s. The cast lets an empty list give null.
        var tightest = changes.Count == 0 ? (SteerReach.LaneChange?)null : changes.MinBy(c => c.Available - c.Needed);
        int unreachable = 0;
        foreach (var c in changes)
        {
            if (c.Reachable) continue;
            // Only the first three are named, but all are counted: five out of reach give three
            // lines and "2 more".
            if (unreachable++ < 3) faults.Add("keys and stick cannot make the lane change at " + c);
        }

        if (unreachable > 3) faults.Add($"{unreachable - 3} more lane changes out of reach");

        string? bot = stage.Play(number, null);
        string expected = $"level {LevelCatalog.Name(number)}: win stars=3";
        if (bot is null || !bot.StartsWith(expected, StringComparison.Ordinal)) faults.Add($"the bot did not win with three stars ({bot ?? "no result"})");

        int places = 0;
        // Rounded, not cut, since a float quotient such as 39.99 would lose the last place. A road
        // 4 units wide gives 40 steps and 41 places, both edges included.
        int steps = (int)MathF.Round((RowGeometry.SteerMax - RowGeometry.SteerMin) / ParkStep);
        for (int i = 0; i <= steps; i++)
        {
            float x = RowGeometry.SteerMin + i * ParkStep;
            string? parked = stage.Play(number, x);
            places++;
            // A play with no result counts as a fault too. The first place that does not lose ends
            // the scan.
            if (parked is not null && parked.Contains(": lose ", StringComparison.Ordinal)) continue;
            faults.Add(string.Create(CultureInfo.InvariantCulture, $"a ball parked at x {x:0.0} does not lose ({parked ?? "no result"})"));
            break;
        }

        return string.Create(CultureInfo.InvariantCulture,
            $"| {number} | {song.FileName} | {RowZsClosed(level)} | {changes.Count} | {(changes.Count - unreachable)} | {Describe(tightest)} | {bot ?? "no result"} | {places} |");
    }

    /// <summary>
    /// Counts balls without Moveball and coins without OneCoin, less the gaps found: 35 balls, 6
    /// coins and 2 gaps give 39.
    /// </summary>
    private static int RowZsClosed(LevelData level)
    {
        int rows = 0;
        foreach (var b in level.Balls) rows += b.Moveball ? 0 : 1;
        foreach (var c in level.Coins) rows += c.OneCoin ? 0 : 1;
        return rows - RowProof.Gaps(level).Count;
    }

    /// <summary>
    /// Lanes are numbered from 0 in the data and printed from 1.
    /// </summary>
    private static string Describe(SteerReach.LaneChange? c) =>
        c is { } t ? string.Create(CultureInfo.InvariantCulture, $"{t.Needed:0.000} s of {t.Available:0.000} s (lanes {t.FromLane + 1} to {t.ToLane + 1})") : "none";

    /// <summary>
    /// A headless game booted once for all the runs. Level files from elsewhere are played from a
    /// copy of the assets with those files in place, so the game plays exactly the files checked.
    /// </summary>
    private sealed class Stage : IDisposable
    {
        private readonly GameHost _host;
        private readonly string? _copy;

        public Stage(string assets, List<(int Number, string Path)> levels)
        {
            string root = assets;
            foreach (var (number, path) in levels)
            {
                string shipped = Path.GetFullPath(Path.Combine(assets, "levels", LevelCatalog.Name(number) + ".json"));
                if (Path.GetFullPath(path) == shipped) continue;
                // The copy is made once, at the first file from elsewhere, and already holds the
                // shipped levels. It must be complete before the host below is given its root.
                _copy ??= CopyAssets(assets);
                root = _copy;
                File.Copy(path, Path.Combine(_copy, "levels", LevelCatalog.Name(number) + ".json"), overwrite: true);
            }

            _host = new GameHost(_ => GameSetup.Register(root));
            SceneManager.LoadScene(0);
            if (!_host.RunUntil(() => SceneManager.GetActiveScene().name == HomeScene.Name, 60, waitRealTime: true))
            {
                throw new InvalidOperationException("the home scene did not come up");
            }
        }

        /// <summary>One run of level N: the bot playing, or (with x) a ball parked there.</summary>
        public string? Play(int number, float? parkedX) => LevelTrial.Play(_host, number, bot => bot.ParkedX = parkedX);

        /// <summary>
        /// The host goes first, so the folder is not deleted under a running game. With no copy
        /// made, nothing is deleted.
        /// </summary>
        public void Dispose()
        {
            _host.Dispose();
            if (_copy is not null) Directory.Delete(_copy, recursive: true);
        }

        private static string CopyAssets(string assets)
        {
            string copy = Path.Combine(Path.GetTempPath(), "prismroll-check-" + Guid.NewGuid().ToString("N"));
            // Folders come before files, because File.Copy does not create them.
            foreach (var dir in Directory.GetDirectories(assets, "*", SearchOption.AllDirectories))
            {
                Directory.CreateDirectory(Path.Combine(copy, Path.GetRelativePath(assets, dir)));
            }

            // Covers assets with no subfolders; otherwise the folder already exists and this does
            // nothing.
            Directory.CreateDirectory(copy);
            foreach (var file in Directory.GetFiles(assets, "*", SearchOption.AllDirectories))
            {
                File.Copy(file, Path.Combine(copy, Path.GetRelativePath(assets, file)));
            }

            return copy;
        }
    }
}
