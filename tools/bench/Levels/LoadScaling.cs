using System.Diagnostics;
using System.Text.Json.Nodes;
using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Level;
using PrismRoll.Game.Scenes;
using PrismRoll.Synth;

namespace PrismRoll.Bench;

/// <summary>
/// How a level's load grows with its song: level 2's song made 2 to 10 minutes long (its middle
/// sections played again and again, its level made anew for that length), loaded headless from the
/// request to the first playable frame, first with its mastering shipped (as every shipped song
/// has it), then with none (a song changed since it was measured: one whole render first). Level 2,
/// as the home screen plays level 1's song behind it on a first start.
/// </summary>
public static class LoadScaling
{
    private const int Level = 2;
    private const int Takes = 3;

    public static void Run(BenchReport report)
    {
        foreach (int minutes in new[] { 2, 4, 6, 8, 10 })
        {
            using var assets = new TempFolder();
            Copy(AssetsFolder.Find(), assets.Path);
            double seconds = Stretch(assets.Path, minutes);
            string table = Path.Combine(assets.Path, SongLevelTable.FileName);
            File.WriteAllText(table, SongLevelTable.Write(SongLevelTable.Measure(SongLoader.LoadAll(Path.Combine(assets.Path, "songs")))));
            var shipped = new List<double>();
            for (int i = 0; i < Takes; i++) shipped.Add(Load(assets.Path));
            File.Delete(table);
            double unmeasured = Load(assets.Path);
            string row = $"load-scaling-{minutes}min";
            Console.WriteLine($"# {row}: song {seconds / 60:0.0} min; shipped {string.Join(", ", shipped.Select(v => v.ToString("0")))}; unmeasured {unmeasured:0}");
            report.Figure(row + "-ms", LevelPlay.Percentile(shipped, 0.5), $"ms (song {seconds / 60:0.0} min, its mastering shipped; median of {Takes}, headless)");
            report.Figure(row + "-unmeasured-ms", unmeasured, "ms (the same song never measured: one whole render)");
        }
    }

    /// <summary>Makes level 1's song about so many minutes long and its level to match; the song's length in seconds.</summary>
    private static double Stretch(string assets, int minutes)
    {
        string level = Path.Combine(assets, "levels", Level + ".json");
        string path = Path.Combine(assets, "songs", JsonNode.Parse(File.ReadAllText(level))!["song"]!.GetValue<string>() + ".json");
        var song = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        var sections = song["sections"]!.AsArray();
        var first = sections[0]!.DeepClone();
        var last = sections[^1]!.DeepClone();
        var middle = sections.Skip(1).Take(sections.Count - 2).Select(s => s!.DeepClone()).ToList();
        var once = SongLoader.Load(path).Song!;
        double barSeconds = once.BeatsPerBar * 60.0 / once.Tempo;
        double ends = (Bars(first) + Bars(last)) * barSeconds;
        var stretched = new JsonArray { first };
        // The middle sections again and again, in order, until the song is long enough (a song
        // file holds at most ten minutes, its ring-out included).
        double length = ends;
        for (int i = 0; length < minutes * 60 || i < middle.Count; i++)
        {
            var section = middle[i % middle.Count];
            if (length + Bars(section) * barSeconds > 595) break;
            stretched.Add(section.DeepClone());
            length += Bars(section) * barSeconds;
        }

        stretched.Add(last);
        song["sections"] = stretched;
        File.WriteAllText(path, song.ToJsonString());
        var data = SongLoader.Load(path).Song ?? throw new InvalidOperationException("the stretched song does not load");
        File.WriteAllText(level, LevelFileWriter.Write(LevelGenerator.Generate(data, Level, LevelProfile.For(LevelProfile.DifficultyForOrder(Level - 1)), level)));
        return data.DurationSeconds;
    }

    private static int Bars(JsonNode? section) => section!["bars"]!.GetValue<int>();

    /// <summary>A fresh session on the assets (it keeps nothing of an earlier one), the level loaded: the milliseconds to its first playable frame.</summary>
    private static double Load(string assets)
    {
        using var data = new TempFolder();
        using var host = new GameSession(new HostSetup { DataFolder = data.Path }, assets);
        host.LoadBootScene();
        if (!host.RunUntil(() => SceneManager.GetActiveScene().name == "Home", 30, waitRealTime: true)) throw new InvalidOperationException("no home scene");
        string name = Level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (!LevelCatalog.PlayAsChosen(Level)) throw new InvalidOperationException(LevelCatalog.ErrorOf(name) ?? $"level {name} unavailable");
        var load = Stopwatch.StartNew();
        SceneManager.LoadSceneAsync(name);
        if (!host.RunUntil(LevelPlay.IsPlayable, 60, waitRealTime: true)) throw new InvalidOperationException($"level {name} did not come up");
        return load.Elapsed.TotalMilliseconds;
    }

    private static void Copy(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(from, to));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(file, file.Replace(from, to), true);
    }
}
