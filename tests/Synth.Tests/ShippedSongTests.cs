/*
 * Holds the songs in assets/songs to the rules of the set: timing, length, level, loudness, and
 * variety within and between songs. ShippedSongsFixture loads and renders them once and xUnit
 * hands that one instance to the tests here, so they must only read its results and renders.
 * Theories run per song, taking a file name from SongFiles and looking it up in the fixture, while
 * facts compare songs across the set. DrumProgramme and Progression turn music into text so that
 * parts can be compared as strings.
 */
namespace PrismRoll.Synth.Tests;

public sealed class ShippedSongTests(ShippedSongsFixture fx) : IClassFixture<ShippedSongsFixture>
{
    private const int Rate = SongRenderer.SampleRate;

    /// <summary>
    /// MemberData reads this without a fixture, so the names come from the folder itself. They drop
    /// the extension because the fixture's renders are keyed by FileName, and the ordinal sort
    /// keeps the order of cases the same on each machine.
    /// </summary>
    public static TheoryData<string> SongFiles()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(RepoPaths.Songs, "*.json").Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileNameWithoutExtension(f));
        }

        return data;
    }

    [Fact]
    public void At_least_twelve_songs_ship_and_all_load()
    {
        Assert.True(fx.Results.Count >= 12, $"only {fx.Results.Count} songs");
        // Failed loads stay in Results with their error, so this reports what is wrong with a file
        // and not merely that the count is short.
        Assert.All(fx.Results, r => Assert.True(r.IsSuccess, r.Error));
    }

    [Theory]
    [MemberData(nameof(SongFiles))]
    public void Beat_grid_follows_the_tempo_exactly(string file)
    {
        var song = fx.Song(file);
        var grid = song.BeatGrid;
        var bars = song.Sections.Sum(s => s.Bars);
        Assert.Equal(bars * song.BeatsPerBar, grid.Beats.Count);
        Assert.Equal(bars, grid.Bars.Count);
        for (var n = 0; n < grid.Beats.Count; n++)
        {
            // Each beat is worked out from its index, so an error that builds up along the grid
            // shows: at 120 BPM beat 3 must be at 3 * 60 / 120 = 1.5 s, to nine decimals.
            Assert.Equal(n * 60.0 / song.Tempo, grid.Beats[n], 9);
        }

        for (var m = 0; m < grid.Bars.Count; m++)
        {
            Assert.Equal(grid.Beats[m * song.BeatsPerBar], grid.Bars[m], 9);
        }

        Assert.Equal(grid.Beats.Count * 60.0 / song.Tempo, grid.EndSeconds, 9);
        // The song outlasts its grid by the tail, which gives the last notes time to ring out.
        Assert.Equal(grid.EndSeconds + SongLoader.TailSeconds, song.DurationSeconds, 9);
    }

    [Theory]
    [MemberData(nameof(SongFiles))]
    public void Song_lasts_two_to_three_minutes_and_renders_that_long(string file)
    {
        var song = fx.Song(file);
        Assert.InRange(song.DurationSeconds, 120, 180);
        // A part frame at the end is rounded up to a whole one, and each frame holds two samples,
        // left then right.
        Assert.Equal((int)Math.Ceiling(song.DurationSeconds * Rate) * 2, fx.Renders[file].Length);
    }

    [Theory]
    [MemberData(nameof(SongFiles))]
    public void Render_never_clips_and_ends_at_rest(string file)
    {
        var pcm = fx.Renders[file];
        var peak = 0f;
        foreach (var v in pcm)
        {
            Assert.False(float.IsNaN(v));
            peak = MathF.Max(peak, MathF.Abs(v));
        }

        // The lower bound catches a render that is far too quiet, the upper one a sample beyond
        // full scale.
        Assert.InRange(peak, 0.3f, 1f);
        // The ring-out fades to rest: the player never hears the clip stop.
        Assert.True(MathF.Abs(pcm[^1]) < 1e-3f && MathF.Abs(pcm[^2]) < 1e-3f, $"{file} ends with a click");
    }

    [Theory]
    [MemberData(nameof(SongFiles))]
    public void Every_bar_has_sound_and_drops_are_louder_than_intros(string file)
    {
        var song = fx.Song(file);
        var pcm = fx.Renders[file];
        var grid = song.BeatGrid;
        var rms = new double[grid.Bars.Count];
        for (var m = 0; m < grid.Bars.Count; m++)
        {
            var from = (int)(grid.Bars[m] * Rate);
            // The last bar has no next bar to end it, so it runs to EndSeconds; the tail stays out
            // of its level.
            var to = (int)((m + 1 < grid.Bars.Count ? grid.Bars[m + 1] : grid.EndSeconds) * Rate);
            rms[m] = Rms(pcm, from, to);
            Assert.True(rms[m] > 0.01, $"bar {m} of {file} is nearly silent (RMS {rms[m]:0.0000})");
        }

        var intro = song.Sections[0];
        // Every song needs a section named drop or chorus; without one, First throws and the test
        // fails.
        var drop = song.Sections.First(s => s.Name is "drop" or "chorus");
        // The drop's second bar is measured against the intro's first. Twice the RMS is about 6
        // dB.
        Assert.True(rms[drop.StartBar + 1] > 2 * rms[intro.StartBar], $"{file}: the drop does not lift above the intro");
    }

    [Theory]
    [MemberData(nameof(SongFiles))]
    public void Song_is_mastered_to_the_common_loudness_under_the_peak_ceiling(string file)
    {
        var report = LoudnessMeter.Measure(fx.Renders[file], Rate);
        // The common level is -14 LUFS with half a unit either way, so one song does not jump out
        // after another.
        Assert.InRange(report.IntegratedLufs, -14.5, -13.5);
        Assert.True(report.TruePeakDbtp <= -1.0, $"{file}: true peak {report.TruePeakDbtp:0.00} dBTP");
        // Normalised, not squashed: the song keeps the swing between its quiet and loud sections.
        Assert.InRange(report.LoudnessRangeLu, 3, 15);
    }

    [Fact]
    public void No_two_songs_share_their_drum_programme_or_their_section_plan()
    {
        // A song that failed to load is null here and breaks this test as well; the load test
        // above gives the actual error.
        var songs = fx.Results.Select(r => r.Song!).ToList();
        var programmes = songs.Select(DrumProgramme).ToList();
        var plans = songs.Select(s => string.Join(" ", s.Sections.Select(x => $"{x.Name}:{x.Bars}"))).ToList();
        for (var a = 0; a < songs.Count; a++)
        {
            // Starting b after a visits each pair once and lets the message name both songs.
            for (var b = a + 1; b < songs.Count; b++)
            {
                Assert.False(programmes[a] == programmes[b], $"{songs[a].Title} and {songs[b].Title} play the same drums");
                Assert.False(plans[a] == plans[b], $"{songs[a].Title} and {songs[b].Title} share the section plan {plans[a]}");
            }
        }

        // The drop grooves themselves differ too, not only the fills around them.
        var drops = songs.Select(s => DrumProgramme(s, s.Sections.First(x => x.Name is "drop" or "chorus"))).ToList();
        // Each song contributes its first drop or chorus, and any two equal strings make the
        // distinct count fall short.
        Assert.Equal(songs.Count, drops.Distinct().Count());
    }

    [Fact]
    public void Chords_change_between_sections_and_the_set_has_at_least_six_progressions()
    {
        var all = new HashSet<string>();
        foreach (var song in fx.Results.Select(r => r.Song!))
        {
            var own = new HashSet<string>();
            foreach (var section in song.Sections)
            {
                // Only pad parts count as the chord loop. The part's transpose goes into the text,
                // so the same pattern moved in pitch is a second progression.
                foreach (var part in section.Parts.Where(p => song.Instruments[song.Patterns[p.Pattern].Instrument].Voice == VoiceKind.Pad))
                {
                    own.Add(Progression(song, song.Patterns[part.Pattern], part.Transpose));
                }
            }

            Assert.True(own.Count >= 2, $"{song.Title} plays one chord loop all through");
            // The sets drop repeats, so a progression shared by several songs counts once towards
            // the six.
            all.UnionWith(own);
        }

        Assert.True(all.Count >= 6, $"only {all.Count} progressions over the set");
    }

    [Fact]
    public void Melodies_develop_instead_of_looping_one_phrase()
    {
        foreach (var song in fx.Results.Select(r => r.Song!))
        {
            // The lead parts of the song, as the notes they play bar by bar: at least two different
            // phrases, and within a phrase the answer is not the call played again.
            var leads = song.Patterns.Values.Where(p => song.Instruments[p.Instrument].Voice is VoiceKind.Lead or VoiceKind.Pluck).ToList();
            // A tune is reduced to its steps and the first note of each event, so changes in
            // velocity or in added notes do not make it a different one.
            Assert.True(leads.Select(p => string.Join(",", p.Events.Select(e => $"{e.Step}:{e.Notes[0]}"))).Distinct().Count() >= 2, $"{song.Title} has one tune");
            // Call and answer take two bars each, so a shorter pattern has no full answer to
            // compare.
            foreach (var p in leads.Where(p => p.Bars >= 4))
            {
                // With 4 beats to a bar and 4 steps to a beat this is 2 * 4 * 4 = 32. An answer
                // note at step 36 is moved back to step 4, so that it lines up with the call's.
                var stepsPerTwoBars = 2 * song.BeatsPerBar * p.StepsPerBeat;
                var call = p.Events.Where(e => e.Step < stepsPerTwoBars).Select(e => (e.Step, e.Notes[0])).ToList();
                var answer = p.Events.Where(e => e.Step >= stepsPerTwoBars && e.Step < 2 * stepsPerTwoBars).Select(e => (e.Step - stepsPerTwoBars, e.Notes[0])).ToList();
                Assert.False(call.SequenceEqual(answer), $"{song.Title}: {p.Name} answers its call with the call itself");
            }
        }
    }

    [Fact]
    public void Tempos_are_distinct_and_span_a_wide_range()
    {
        var tempos = fx.Results.Select(r => r.Song!.Tempo).ToList();
        Assert.Equal(tempos.Count, tempos.Distinct().Count());
        // The set must hold a song at 100 BPM or slower and one at 150 or faster, while the next
        // check keeps each within 80 to 170.
        Assert.True(tempos.Min() <= 100 && tempos.Max() >= 150, $"tempos {string.Join(", ", tempos)}");
        Assert.All(tempos, t => Assert.InRange(t, 80, 170));
    }

    [Fact]
    public void Song_list_is_in_order_with_the_first_song_free_and_speeds_rising()
    {
        var songs = fx.Results.Select(r => r.Song!).ToList();
        // LoadAll sorts by order, so this asks for 0, 1, 2 and so on: a gap or a number used twice
        // fails. A new song has to take the next free place or renumber those after it.
        Assert.Equal(Enumerable.Range(0, songs.Count), songs.Select(s => s.Order));
        Assert.Equal(SongUnlock.None, songs[0].UnlockType);
        Assert.Equal(0, songs[0].PriceSong);
        for (var i = 1; i < songs.Count; i++)
        {
            // Equal speeds are allowed; only a drop from one song to the next fails.
            Assert.True(songs[i].SpeedSong >= songs[i - 1].SpeedSong, $"{songs[i].Title} is slower than the song before it");
            Assert.NotEqual(SongUnlock.None, songs[i].UnlockType);
            if (songs[i].UnlockType == SongUnlock.Pay)
            {
                Assert.InRange(songs[i].PriceSong, 200, 1000);
            }
        }

        Assert.Equal(songs.Count, songs.Select(s => s.Key).Distinct().Count());
        Assert.Equal(songs.Count, songs.Select(s => s.Title).Distinct().Count());
    }

    /// <summary>Every drum hit the section (or the whole song) plays, as instrument voice, bar and step, in order.</summary>
    private static string DrumProgramme(SongData song) => string.Join("|", song.Sections.Select(s => DrumProgramme(song, s)));

    private static string DrumProgramme(SongData song, SongSection section)
    {
        var hits = new List<string>();
        foreach (var part in section.Parts)
        {
            var pattern = song.Patterns[part.Pattern];
            var voice = song.Instruments[pattern.Instrument].Voice;
            // Crashes and risers are left out, so two songs that differ in nothing but those still
            // count as playing the same drums.
            if (!song.Instruments[pattern.Instrument].IsDrum || voice is VoiceKind.Crash or VoiceKind.Riser)
            {
                continue;
            }

            foreach (var e in pattern.Events)
            {
                // The step is given in beats, so grids of different fineness compare equal: step 4
                // at 4 steps a beat and step 2 at 2 steps a beat are both beat 1.
                hits.Add($"{voice}:{part.FromBar}:{part.Every}:{part.At}:{(double)e.Step / pattern.StepsPerBeat}:{e.Velocity}");
            }
        }

        // Sorting makes the text independent of the order in which a section lists its parts.
        hits.Sort(StringComparer.Ordinal);
        return string.Join(",", hits);
    }

    /// <summary>
    /// Notes become pitch classes, so the same chord in another octave or inversion reads alike:
    /// 60, 64, 69 gives 0+4+9, and with a transpose of 2 it gives 2+6+11. Steps are not included,
    /// so a change of rhythm alone is not a new progression.
    /// </summary>
    private static string Progression(SongData song, SongPattern pattern, int transpose) =>
        string.Join(" ", pattern.Events.Select(e => string.Join("+", e.Notes.Select(n => (n + transpose) % 12).Order())));

    /// <summary>
    /// Frames are doubled to reach the interleaved samples, and both channels go into one mean. An
    /// empty range gives 0, because the divisor is kept at 1 or more.
    /// </summary>
    private static double Rms(float[] pcm, int fromFrame, int toFrame)
    {
        double sum = 0;
        for (var i = 2 * fromFrame; i < 2 * toFrame; i++)
        {
            sum += pcm[i] * (double)pcm[i];
        }

        return Math.Sqrt(sum / Math.Max(1, 2 * (toFrame - fromFrame)));
    }
}
