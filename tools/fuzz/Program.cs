using System.Diagnostics;
using System.Globalization;
using PrismRoll.Engine;
using PrismRoll.Game;
using PrismRoll.Game.Content;
using PrismRoll.Game.Scenes;

namespace PrismRoll.Fuzz;

/// <summary>
/// Feeds damaged copies of every shipped data file and of a settings file to the game's loaders,
/// and now and then starts the game on them up to its home screen (and into a damaged level that
/// still loads), for a given time. Anything that throws out of a loader, hangs, or leaves a scene
/// unbuilt is a finding: its input is saved and the run ends with exit code 1.
///
///   dotnet run -c Release --project tools/fuzz -- [--fuzz-seconds N] [--seed S] [--boot-every K] [--out DIR]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        double seconds = 60;
        int seed = Environment.TickCount;
        int bootEvery = 200;
        string outDir = Path.Combine(Path.GetTempPath(), "prism-fuzz-findings");
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
            switch (args[i])
            {
                case "--fuzz-seconds": seconds = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--boot-every": bootEvery = Math.Max(1, int.Parse(Next(), CultureInfo.InvariantCulture)); break;
                case "--out": outDir = Next(); break;
                default:
                    Console.Error.WriteLine("usage: fuzz [--fuzz-seconds N] [--seed S] [--boot-every K] [--out DIR]");
                    return 2;
            }
        }

        using var lab = new FuzzLab(AssetsFolder.Find());
        var mutator = new Mutator(seed);
        var watchdog = new Watchdog(TimeSpan.FromSeconds(20), outDir);
        var findings = new Findings(outDir);
        var seeds = lab.Seeds();
        var clock = Stopwatch.StartNew();
        long inputs = 0, boots = 0, levels = 0;
        var lastLevel = TimeSpan.Zero;
        Console.WriteLine($"fuzz: seed {seed}, {seeds.Count} data files, {seconds.ToString(CultureInfo.InvariantCulture)} s");
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            inputs++;
            bool boot = inputs % bootEvery == 0;
            // Starts go round the files on their own count, so each file gets its turn at a start.
            var target = boot ? seeds[(int)(inputs / bootEvery % seeds.Count)] : seeds[(int)(inputs % seeds.Count)];
            var input = mutator.Mutate(target.Bytes);
            watchdog.Watch(target.Name, input);
            try
            {
                string? problem = lab.Feed(target, input);
                // A damaged level that still loads is played now and then (each play makes its song).
                if (lab.LevelStillLoads && clock.Elapsed - lastLevel > TimeSpan.FromSeconds(5))
                {
                    boot = true;
                    lastLevel = clock.Elapsed;
                }

                if (problem is null && boot)
                {
                    boots++;
                    problem = lab.Boot(target, input, out bool playedLevel);
                    if (playedLevel) levels++;
                }

                if (problem is not null) findings.Add(target.Name, input, problem);
            }
            catch (Exception e)
            {
                findings.Add(target.Name, input, e.ToString());
            }
            finally
            {
                lab.Restore(target);
                watchdog.Done();
            }
        }

        double took = clock.Elapsed.TotalSeconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"fuzz: {inputs} inputs in {took:0.0} s ({inputs / took:0} a second), {boots} starts to the home screen, {levels} damaged levels played; {findings.Count} findings (crash, hang or blank scene)"));
        return findings.Count == 0 ? 0 : 1;
    }
}
