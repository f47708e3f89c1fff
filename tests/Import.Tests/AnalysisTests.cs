/*
 * Wraps float samples in a PcmDecoder, runs SongAnalyser.Analyse on them and compares the result
 * with the beats and tempo known from rendering. The samples, beats and tempos come from one
 * RenderedSongs fixture that the tests share, so a test must not write into its arrays. Where a
 * copy moves the beats, as the ramp and the delay do, the helper hands back the moved beats
 * together with the sound. Input that can't be analysed is expected to end in an ImportException
 * whose message holds the reason.
 */
using PrismRoll.Synth;

namespace PrismRoll.Import.Tests;

/// <summary>
/// The analysis against known beats: the opening minute of six of the game's songs as made, with
/// the tempo rising through it, under noise, starting late, at telephone and studio sample rates.
/// Beats must match within 70 ms (F-measure at least 0.95, the first 5 s left out) and the tempo
/// within 1 %. The whole-song table over all songs is made by tools/beateval.
/// </summary>
public sealed class AnalysisTests(RenderedSongs songs) : IClassFixture<RenderedSongs>
{
    private const int Rate = SongRenderer.SampleRate;

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var song in RenderedSongs.Names)
        {
            // Six songs by six copies make 36 cases. Each name must match an arm of the switch in
            // the test below, except "as made", which takes the default arm; so would a misspelt
            // name, and the unchanged song would be tested instead.
            foreach (var copy in new[] { "as made", "tempo ramp", "noise", "0.3 s late", "8 kHz mono", "96 kHz" }) data.Add(song, copy);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Beats_and_tempo_match_the_known_ones(string song, string copy)
    {
        var stereo = songs.Stereo[song];
        var truth = songs.Beats[song];
        // Samples, channel count, rate and beats are chosen together because they must agree: the
        // 8 kHz copy is folded to mono, so it goes in as one channel at 8000. Noise and resampling
        // leave the beat times alone and keep the original truth.
        var (samples, channels, rate, beats) = copy switch
        {
            "tempo ramp" => Ramp(stereo, truth),
            "noise" => (SongVariants.Noisy(stereo, 10, 3), 2, Rate, truth),
            "0.3 s late" => Late(stereo, truth),
            "8 kHz mono" => (RenderedSongs.Resample(stereo, Rate, 8000, mono: true), 1, 8000, truth),
            "96 kHz" => (RenderedSongs.Resample(stereo, Rate, 96000, mono: false), 2, 96000, truth),
            _ => (stereo, 2, Rate, truth),
        };

        var a = SongAnalyser.Analyse(new PcmDecoder(samples, channels, rate));
        double f = BeatScore.FMeasure(beats, a.Beats);
        double trueBpm = BeatScore.Bpm(beats);
        Assert.True(f >= 0.95, $"{song}, {copy}: beat F-measure {f:0.000}");
        // The ratio makes the tolerance relative: at a true 120 bpm, anything between 118.8 and
        // 121.2 passes, while half or double tempo fails.
        Assert.True(Math.Abs(a.Bpm / trueBpm - 1) < 0.01, $"{song}, {copy}: {a.Bpm} bpm found, {trueBpm:0.00} true");
    }

    [Fact]
    public void Downbeats_fall_on_the_songs_bar_lines_and_sections_cover_the_song_in_whole_bars()
    {
        foreach (var song in RenderedSongs.Names)
        {
            var a = SongAnalyser.Analyse(new PcmDecoder(songs.Stereo[song], 2, Rate));
            // Seconds in a bar of four beats, so 2 s at a tempo of 120.
            double bar = 4 * 60 / songs.Tempo[song];
            // The distance to the nearest bar line is taken as a fraction of a bar, then turned
            // back into seconds. With a 2 s bar, a downbeat at 4.05 s is 0.025 bars off, which is
            // 0.05 s, and counts.
            int onBars = a.Downbeats.Count(d => Math.Abs(d / bar - Math.Round(d / bar)) * bar < 0.07);
            Assert.True(onBars >= 0.9 * a.Downbeats.Count, $"{song}: {onBars} of {a.Downbeats.Count} downbeats on a bar line");
            Assert.Equal(a.Beats[a.FirstDownbeat], a.Downbeats[0]);
            Assert.Equal(0, a.Sections[0].StartBar);
            // Each section must start on the bar where the one before ended, leaving neither gap
            // nor overlap.
            for (int i = 1; i < a.Sections.Count; i++) Assert.Equal(a.Sections[i - 1].StartBar + a.Sections[i - 1].Bars, a.Sections[i].StartBar);
            Assert.All(a.Sections, s => Assert.InRange(s.Energy, 0, 1));
            Assert.Contains(a.Sections, s => s.Energy == 1);
        }
    }

    [Fact]
    public void A_quiet_intro_and_a_loud_drop_are_told_apart()
    {
        // Midnight Overpass opens with eight quiet bars, then its verse, a build and the drop.
        var a = SongAnalyser.Analyse(new PcmDecoder(songs.Stereo["midnight-overpass"], 2, Rate));
        Assert.Equal("intro", a.Sections[0].Name);
        Assert.Contains(a.Sections, s => s.Name == "drop");
        Assert.True(a.Sections[0].Energy < a.Sections.First(s => s.Name == "drop").Energy);
    }

    [Fact]
    public void The_analysis_reads_back_from_its_json_as_written()
    {
        var a = SongAnalyser.Analyse(new PcmDecoder(songs.Stereo["violet-horizon"], 2, Rate));
        var back = AnalysisJson.Read(AnalysisJson.Write(a));
        Assert.NotNull(back);
        Assert.Equal(a.Beats, back!.Beats);
        Assert.Equal(a.Sections, back.Sections);
        Assert.Equal((a.Bpm, a.FirstDownbeat, a.LastStrongBeat, a.Frames), (back.Bpm, back.FirstDownbeat, back.LastStrongBeat, back.Frames));
        // Valid JSON that lacks the rest of the analysis reads as null, just like text that isn't
        // JSON; neither throws.
        Assert.Null(AnalysisJson.Read("{\"bpm\": 120}"));
        Assert.Null(AnalysisJson.Read("not json"));
    }

    public static TheoryData<string, string> Unusable() => new()
    {
        { "silence", "silent" },
        { "white noise", "no beat" },
        { "hits at random times", "no beat" },
        { "ten seconds of music", "too short" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void Sound_without_a_beat_to_build_on_is_refused_with_its_reason(string kind, string reason)
    {
        var rng = new Random(5);
        int frames = 40 * 8000;
        // A new array is all zeros, so "silence" needs no case in the switch.
        var s = new float[frames];
        switch (kind)
        {
            case "white noise":
                for (int i = 0; i < frames; i++) s[i] = (float)(0.3 * (2 * rng.NextDouble() - 1));
                break;
            case "hits at random times":
                // Hits start 400 to 8399 samples apart, about 0.05 to 1.05 s at 8 kHz. Each lasts
                // 800 samples, so close ones overlap and are added, and the loop bound keeps the
                // last one inside the array.
                for (int at = 0; at < frames - 800; at += 400 + rng.Next(8000))
                {
                    for (int k = 0; k < 800; k++) s[at + k] += (float)(0.5 * Math.Exp(-k / 100.0) * (2 * rng.NextDouble() - 1));
                }

                break;
            case "ten seconds of music":
                s = RenderedSongs.Resample(songs.Stereo["violet-horizon"], Rate, 8000, mono: true)[..(10 * 8000)];
                break;
        }

        var e = Assert.Throws<ImportException>(() => SongAnalyser.Analyse(new PcmDecoder(s, 1, 8000)));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void A_two_hour_file_is_refused_before_it_is_read()
    {
        using var dir = new TempFolder();
        string path = dir.File("long.wav");
        // A real two-hour WAV, 8 kHz mono 8-bit: its header, then 57 MB of (sparse) silence.
        long frames = 2L * 3600 * 8000;
        // The two samples only serve to get a valid header; at 8 bits they are the last two bytes,
        // which the write below leaves off.
        var head = TestWav.Bytes(new float[2], 1, 8000, 8, declaredData: frames);
        using (var f = File.Create(path))
        {
            f.Write(head, 0, head.Length - 2);
            // The file is stretched to the size its header declares, so the refusal is for its
            // length and not for being cut short.
            f.SetLength(head.Length - 2 + frames);
        }

        using var d = AudioFile.Open(path);
        var e = Assert.Throws<ImportException>(() => SongAnalyser.Analyse(d));
        Assert.Contains("too long (2 h 0 min)", e.Message);
    }

    private static (float[], int, int, List<double>) Ramp(float[] stereo, List<double> truth)
    {
        var (s, b) = SongVariants.Ramp(stereo, Rate, truth, 0.08);
        return (s, 2, Rate, b);
    }

    private static (float[], int, int, List<double>) Late(float[] stereo, List<double> truth)
    {
        var (s, b) = SongVariants.Delayed(stereo, Rate, truth, 0.3);
        return (s, 2, Rate, b);
    }
}
