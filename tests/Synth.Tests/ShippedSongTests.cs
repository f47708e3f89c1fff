namespace PrismRoll.Synth.Tests;

public sealed class ShippedSongTests(ShippedSongsFixture fx) : IClassFixture<ShippedSongsFixture>
{
    private const int Rate = SongRenderer.SampleRate;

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
    public void At_least_eight_songs_ship_and_all_load()
    {
        Assert.True(fx.Results.Count >= 8, $"only {fx.Results.Count} songs");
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
            Assert.Equal(n * 60.0 / song.Tempo, grid.Beats[n], 9);
        }

        for (var m = 0; m < grid.Bars.Count; m++)
        {
            Assert.Equal(grid.Beats[m * song.BeatsPerBar], grid.Bars[m], 9);
        }

        Assert.Equal(grid.Beats.Count * 60.0 / song.Tempo, grid.EndSeconds, 9);
        Assert.Equal(grid.EndSeconds + SongLoader.TailSeconds, song.DurationSeconds, 9);
    }

    [Theory]
    [MemberData(nameof(SongFiles))]
    public void Song_lasts_70_to_150_seconds_and_renders_that_long(string file)
    {
        var song = fx.Song(file);
        Assert.InRange(song.DurationSeconds, 70, 150);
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
            var to = (int)((m + 1 < grid.Bars.Count ? grid.Bars[m + 1] : grid.EndSeconds) * Rate);
            rms[m] = Rms(pcm, from, to);
            Assert.True(rms[m] > 0.01, $"bar {m} of {file} is nearly silent (RMS {rms[m]:0.0000})");
        }

        var intro = song.Sections[0];
        var drop = song.Sections.First(s => s.Name == "drop");
        Assert.True(rms[drop.StartBar + 1] > 2 * rms[intro.StartBar], $"{file}: the drop does not lift above the intro");
    }

    [Theory]
    [MemberData(nameof(SongFiles))]
    public void Song_is_mastered_to_the_common_loudness_under_the_peak_ceiling(string file)
    {
        var report = LoudnessMeter.Measure(fx.Renders[file], Rate);
        Assert.InRange(report.IntegratedLufs, -14.5, -13.5);
        Assert.True(report.TruePeakDbtp <= -1.0, $"{file}: true peak {report.TruePeakDbtp:0.00} dBTP");
        // Normalised, not squashed: the song keeps the swing between its quiet and loud sections.
        Assert.InRange(report.LoudnessRangeLu, 3, 15);
    }

    [Fact]
    public void Tempos_are_distinct_and_span_a_wide_range()
    {
        var tempos = fx.Results.Select(r => r.Song!.Tempo).ToList();
        Assert.Equal(tempos.Count, tempos.Distinct().Count());
        Assert.True(tempos.Min() <= 100 && tempos.Max() >= 150, $"tempos {string.Join(", ", tempos)}");
    }

    [Fact]
    public void Song_list_is_in_order_with_the_first_song_free_and_speeds_rising()
    {
        var songs = fx.Results.Select(r => r.Song!).ToList();
        Assert.Equal(Enumerable.Range(0, songs.Count), songs.Select(s => s.Order));
        Assert.Equal(SongUnlock.None, songs[0].UnlockType);
        Assert.Equal(0, songs[0].PriceSong);
        for (var i = 1; i < songs.Count; i++)
        {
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
