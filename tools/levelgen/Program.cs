using System.Globalization;
using PrismRoll.Engine;
using PrismRoll.Game;
using PrismRoll.Game.Content;
using PrismRoll.Game.Scenes;
using PrismRoll.Synth;

// Usage:
//   dotnet run --project tools/levelgen -- SONGFILE.json OUT.json [--difficulty D]
//   dotnet run --project tools/levelgen -- --all [--difficulty D]
//   dotnet run --project tools/levelgen -- --check [LEVEL.json...|--all] [--table]
// --all writes assets/levels/N.json for the N-th song of assets/songs (in list order), and
// assets/song-levels.json: how each song is mastered, so its first play streams at once.
// Difficulty runs from 0 to 1; by default it follows the song's place in the list.
// --check proves level files (one line each, exit 1 on any failure); --table adds a row of figures a level.
return LevelGenTool.Run(args);

internal static class LevelGenTool
{
    public static int Run(string[] args)
    {
        double? difficulty = null;
        bool all = false, check = false, table = false;
        var files = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--all":
                    all = true;
                    break;
                case "--check":
                    check = true;
                    break;
                case "--table":
                    table = true;
                    break;
                case "--difficulty" when i + 1 < args.Length:
                    if (!double.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out double d) || d < 0 || d > 1)
                    {
                        return Fail($"--difficulty: '{args[i]}' is not a number from 0 to 1");
                    }

                    difficulty = d;
                    break;
                case "-h" or "--help":
                    Console.WriteLine("levelgen SONGFILE.json OUT.json [--difficulty D]   or   levelgen --all [--difficulty D]   or   levelgen --check [LEVEL.json...|--all] [--table]");
                    return 0;
                default:
                    if (args[i].StartsWith("--", StringComparison.Ordinal)) return Fail($"unknown option '{args[i]}'");
                    files.Add(args[i]);
                    break;
            }
        }

        Application.assetsPath = AssetsFolder.Find();

        // The check after writing looks up the level's skies among the game's materials.
        SkyLooks.Register();
        if (check) return LevelCheck.Run(files, all, table);
        string songsDir = Path.Combine(Application.assetsPath, "songs");
        var list = SongLoader.LoadAll(songsDir);
        if (all)
        {
            if (files.Count > 0) return Fail("--all takes no file names");
            int failures = 0;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].Song is not { } song)
                {
                    Console.Error.WriteLine($"skipped: {list[i].Error}");
                    failures++;
                    continue;
                }

                string output = Path.Combine(Application.assetsPath, "levels", (i + 1).ToString(CultureInfo.InvariantCulture) + ".json");
                if (!Generate(song, i + 1, difficulty ?? LevelProfile.DifficultyForOrder(i), output)) failures++;
            }

            WriteSongLevels(list);
            return failures == 0 ? 0 : 1;
        }

        if (files.Count != 2) return Fail("give a song file and an output file (or --all)");
        var loaded = SongLoader.Load(files[0]);
        if (loaded.Song is not { } one) return Fail(loaded.Error ?? $"{files[0]}: did not load");
        int index = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Song?.FileName == one.FileName) index = i;
        }

        string stem = Path.GetFileNameWithoutExtension(files[1]);
        int number = int.TryParse(stem, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : index + 1;
        return Generate(one, number, difficulty ?? LevelProfile.DifficultyForOrder(index), files[1]) ? 0 : 1;
    }

    private static bool Generate(SongData song, int number, double difficulty, string output)
    {
        var level = LevelGenerator.Generate(song, number, LevelProfile.For(difficulty), output);
        string? dir = Path.GetDirectoryName(Path.GetFullPath(output));
        if (dir is not null) Directory.CreateDirectory(dir);
        File.WriteAllText(output, LevelFileWriter.Write(level));

        // What the game will read: the file must load and pass the level checks.
        var check = LevelLoader.LoadFile(LevelCatalog.Name(number), output);
        if (check.Error is not null)
        {
            Console.Error.WriteLine($"{output}: written, but it does not load: {check.Error}");
            return false;
        }

        double seconds = song.BeatGrid.EndSeconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{output}: {song.FileName} difficulty {difficulty:0.00}, {LevelStats.RowZs(level).Count} rows, {LevelStats.CoinsOffered(level)} coins, {level.ColorPlanes.Count} colour gates, {level.SpeedVolumes.Count} speed volumes, finish z {level.FinishZ:0.#} at {seconds:0.##} s"));
        return true;
    }

    private static void WriteSongLevels(IReadOnlyList<SongLoadResult> songs)
    {
        string output = Path.Combine(Application.assetsPath, SongLevelTable.FileName);
        var entries = SongLevelTable.Measure(songs);
        File.WriteAllText(output, SongLevelTable.Write(entries));
        Console.WriteLine($"{output}: {entries.Count} songs measured");
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine("levelgen: " + message);
        return 2;
    }
}
