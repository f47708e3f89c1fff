/*
 * Renders small songs built from TestSongs text and checks the stereo samples, the scheduled notes
 * or the parsed events against values worked out by hand. Samples come interleaved, so frame f has
 * its left value at index 2 * f, and float arrays are compared exactly, without tolerance. Tests
 * needing another song edit the JSON text before loading it. Those edits depend on the exact
 * wording of TestSongs.Valid, so a change there can alter what is tested here.
 */
namespace PrismRoll.Synth.Tests;

public sealed class SongRendererTests
{
    private const int Rate = SongRenderer.SampleRate;

    [Fact]
    public void Same_song_renders_to_the_same_samples()
    {
        var song = TestSongs.Load(TestSongs.Valid);
        // Loads the text a second time, so equality can't come from state kept on one song object.
        Assert.Equal(SongRenderer.Render(song), SongRenderer.Render(TestSongs.Load(TestSongs.Valid)));
    }

    [Fact]
    public void A_render_reports_its_progress_in_steps_up_to_one_and_the_samples_do_not_change()
    {
        var song = TestSongs.Load(TestSongs.Valid);
        var reports = new List<float>();
        var pcm = SongRenderer.Render(song, new Recorder(reports));

        Assert.True(reports.Count >= 3, $"only {reports.Count} reports");
        Assert.All(reports, r => Assert.InRange(r, 0f, 1f));
        // Equal to its own sorted copy means the list never falls; with the distinct check below,
        // each report is strictly larger than the last.
        Assert.Equal(reports.OrderBy(r => r), reports);
        Assert.True(reports.Distinct().Count() == reports.Count, "a step was reported twice");
        Assert.Equal(1f, reports[^1]);
        Assert.Equal(SongRenderer.Render(song), pcm);
    }

    /// <summary>
    /// Adds within the Report call itself. The library's Progress&lt;T&gt; posts its callbacks, so
    /// reports could arrive late or out of order.
    /// </summary>
    private sealed class Recorder(List<float> into) : IProgress<float>
    {
        public void Report(float value) => into.Add(value);
    }

    [Fact]
    public void Songs_rendering_side_by_side_do_not_disturb_each_other()
    {
        var song = TestSongs.Load(TestSongs.Valid);
        var alone = SongRenderer.Render(song);
        var together = new float[4][];
        // All four renders share one song object, so a render that changed the song or any shared
        // state would show up; each writes only its own slot.
        Parallel.For(0, together.Length, i => together[i] = SongRenderer.Render(song));
        Assert.All(together, pcm => Assert.Equal(alone, pcm));
    }

    [Theory]
    [InlineData(120, 5)]
    [InlineData(97, 3)] // beat times that fall between samples
    [InlineData(157.5, 6)]
    public void A_hit_starts_on_the_sample_of_its_beat(double tempo, int beat)
    {
        // One kick on the given beat of a two-bar loop, nothing else.
        var steps = new string('.', 32).ToCharArray();
        // Sixteen steps to a four-beat bar make four steps a beat: beat 5 is step 20, in the
        // second bar.
        steps[beat * 4] = 'x';
        var json = TestSongs.With("\"tempo\": 120", $"\"tempo\": {tempo.ToString(System.Globalization.CultureInfo.InvariantCulture)}")
            .Replace("\"bars\": 1, \"steps\": \"x...x...x...x...\"", $"\"bars\": 2, \"steps\": \"{new string(steps)}\"");
        // The other patterns stay defined but no section plays them, so silence before the kick
        // can be demanded exactly.
        json = SectionsOnly(json, "{ \"name\": \"one\", \"bars\": 4, \"play\": [\"beat\"] }");
        var song = TestSongs.Load(json);

        var pcm = SongRenderer.Render(song);

        var onset = (int)Math.Round(song.BeatGrid.Beats[beat] * Rate);
        for (var f = 0; f < onset; f++)
        {
            Assert.Equal(0f, pcm[2 * f]);
        }

        var energy = 0.0;
        for (var f = onset; f < onset + 64; f++)
        {
            energy += Math.Abs(pcm[2 * f]);
        }

        Assert.True(energy > 0.05, $"no hit right after sample {onset}");
    }

    [Fact]
    public void Arpeggio_walks_the_chord_at_its_rate()
    {
        var song = TestSongs.Load(TestSongs.Valid);
        var slot = song.InstrumentOrder.ToList().FindIndex(i => i.Name == "arp");
        // The timeline is indexed by the instrument's place in InstrumentOrder, hence the slot
        // lookup.
        var arp = SongTimeline.Build(song, Rate)[slot];

        // Intro bar 1: Am (A C E folded into octave 5: C5 E5 A5) for four beats, an eighth apart.
        var firstBar = arp.Where(n => n.Start < Rate * 2).ToList();
        // At 120 BPM a bar lasts 2 s, and arpRate 2 gives two notes a beat: eight, 0.25 s apart.
        Assert.Equal(8, firstBar.Count);
        Assert.Equal(new[] { 72, 76, 81, 72, 76, 81, 72, 76 }, firstBar.Select(n => n.Notes[0]));
        Assert.Equal(Enumerable.Range(0, 8).Select(k => (int)Math.Round(k * 0.25 * Rate)), firstBar.Select(n => n.Start));
    }

    [Fact]
    public void Notes_hold_for_their_dashes_and_stop_at_rests()
    {
        var song = TestSongs.Load(TestSongs.Valid);
        var tune = song.Patterns["tune"].Events;
        Assert.Equal((0, 2, 76), (tune[0].Step, tune[0].Length, tune[0].Notes[0]));
        Assert.Equal((4, 2, 1f), (tune[2].Step, tune[2].Length, tune[2].Velocity));
        Assert.Equal(new[] { 72, 76 }, tune[5].Notes);
        Assert.Equal(3, tune[5].Length);
        // One x and 31 dashes spread over two strings: the hold must run on across the join.
        var rise = song.Patterns["rise"].Events.Single();
        Assert.Equal(32, rise.Length);
    }

    [Fact]
    public void Loud_mix_is_held_under_full_scale()
    {
        // Every instrument at full gain and a stack of kicks: far more than the bus can carry.
        var json = TestSongs.Valid.Replace("{ \"voice\": \"kick\" }", "{ \"voice\": \"kick\", \"gain\": 2 }")
            .Replace("{ \"voice\": \"bass\" }", "{ \"voice\": \"bass\", \"gain\": 2, \"duck\": 0 }")
            .Replace("{ \"voice\": \"pad\" }", "{ \"voice\": \"pad\", \"gain\": 2, \"duck\": 0 }");
        var pcm = SongRenderer.Render(TestSongs.Load(json));
        var report = LoudnessMeter.Measure(pcm, SongRenderer.SampleRate);
        Assert.True(report.TruePeakDbtp <= Mastering.CeilingDbtp, $"true peak {report.TruePeakDbtp:0.00} dBTP");
        // The lower limits here and below matter as much as the upper: a mix merely turned far
        // down would pass the peak check but fail these.
        Assert.InRange(pcm.Max(MathF.Abs), 0.8f, 0.9f);
        Assert.InRange(report.IntegratedLufs, -14.5, -13.5);
    }

    /// <summary>
    /// Swaps the whole sections list for one section. It needs sections to be the last array in the
    /// text, because the final ] is taken as its end; that bracket and the closing brace are kept.
    /// </summary>
    private static string SectionsOnly(string json, string section)
    {
        var start = json.IndexOf("\"sections\": [", StringComparison.Ordinal);
        var end = json.LastIndexOf(']');
        return json[..start] + "\"sections\": [ " + section + " " + json[end..];
    }
}
