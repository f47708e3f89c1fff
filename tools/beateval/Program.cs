/*
 * Scores the beat analyser against songs whose true beat times are known from their own beat
 * grids. Each copy travels with the beat list that fits it, is analysed on its own and gives one
 * table row, while the worst F-measure and tempo error are carried across all rows for the closing
 * summary.
 */
using System.Globalization;
using PrismRoll.Import;
using PrismRoll.Synth;

// Usage: dotnet run -c Release --project tools/beateval -- [ASSETS_SONGS_DIR]
// Renders every shipped song (as --export-audio writes it), makes the harder copies (a tempo ramp,
// noise, a late start), analyses each and prints a markdown table: beat F-measure (+-70 ms, the
// first 5 s left out), tempo found against the true one, and the mean beat error.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
// The default above covers threads started later; this covers the running one, so decimals print
// with a point everywhere.
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
string dir = args.Length > 0 ? args[0] : FindSongs();
var songs = SongLoader.LoadAll(dir);
Console.WriteLine("| Song | Copy | True bpm | Found bpm | Tempo error | F-measure | Mean error |");
Console.WriteLine("|---|---|---|---|---|---|---|");
// Both start at a perfect score, so any poorer row replaces them.
double worstF = 1, worstTempo = 0;
foreach (var r in songs)
{
    if (r.Song is not { } song) continue;
    var stereo = SongRenderer.Render(song);
    var truth = new List<double>(song.BeatGrid.Beats);
    int rate = SongRenderer.SampleRate;
    var copies = new List<(string Name, float[] Samples, List<double> Beats)>
    {
        ("as made", stereo, truth),
    };
    // The ramp and the delay move the beats and so return their own lists; noise moves nothing and
    // keeps the original truth.
    var ramp = SongVariants.Ramp(stereo, rate, truth, 0.08);
    copies.Add(("tempo ramp +8%", ramp.Samples, ramp.Beats));
    copies.Add(("noise, 10 dB SNR", SongVariants.Noisy(stereo, 10, 7), truth));
    var late = SongVariants.Delayed(stereo, rate, truth, 0.3);
    copies.Add(("0.3 s later", late.Samples, late.Beats));
    foreach (var (name, samples, beats) in copies)
    {
        var a = SongAnalyser.Analyse(new PcmDecoder(samples, 2, rate));
        double trueBpm = BeatScore.Bpm(beats);
        double f = BeatScore.FMeasure(beats, a.Beats);
        // Relative error: 126 found for a true 120 gives 0.05, and a doubled tempo counts as a
        // full 100%.
        double tempoError = Math.Abs(a.Bpm / trueBpm - 1);
        worstF = Math.Min(worstF, f);
        worstTempo = Math.Max(worstTempo, tempoError);
        // Set the variable to a song's file name to list its missed beats ahead of each of its
        // rows.
        if (Environment.GetEnvironmentVariable("BEATEVAL_DEBUG") == song.FileName) Debug(beats, a);
        Console.WriteLine($"| {song.FileName} | {name} | {trueBpm:0.00} | {a.Bpm:0.00} | {tempoError * 100:0.00}% | {f:0.000} | {BeatScore.MeanError(beats, a.Beats) * 1000:0.0} ms |");
    }
}

Console.WriteLine();
Console.WriteLine($"worst F-measure: {worstF:0.000}");
Console.WriteLine($"worst tempo error: {worstTempo * 100:0.00}%");
// The exit code does not depend on the scores.
return 0;

static void Debug(List<double> truth, SongAnalysis a)
{
    Console.WriteLine($"found {a.Beats.Count} beats {a.Beats[0]:0.000}..{a.Beats[^1]:0.000}, truth {truth.Count} {truth[0]:0.000}..{truth[^1]:0.000}; sections: {string.Join(", ", a.Sections.Select(s => $"{s.Name}@{s.StartBar}+{s.Bars} e{s.Energy}"))}; downbeat phase {a.FirstDownbeat}");
    foreach (var b in truth)
    {
        double nearest = a.Beats.MinBy(x => Math.Abs(x - b));
        // The same 70 ms window as the score: a true beat at 10.000 whose nearest found beat is
        // 10.080 is listed as missed.
        if (Math.Abs(nearest - b) > 0.07) Console.WriteLine($"  missed {b:0.000} (nearest {nearest:0.000})");
    }
}

// Climbs from the build output folder to the first ancestor holding assets/songs, so the current
// directory doesn't matter.
static string FindSongs()
{
    for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
    {
        string p = Path.Combine(d.FullName, "assets", "songs");
        if (Directory.Exists(p)) return p;
    }

    throw new DirectoryNotFoundException("assets/songs not found; give the folder");
}
