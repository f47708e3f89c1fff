namespace PrismRoll.Synth.Tests;

/// <summary>The device mix of song and effects: nothing clips, effects are heard over the drops, the music comes back.</summary>
public sealed class DeviceMixTests(ShippedSongsFixture fx) : IClassFixture<ShippedSongsFixture>
{
    private const int Rate = SongRenderer.SampleRate;

    public static TheoryData<string> SongFiles() => ShippedSongTests.SongFiles();

    [Theory]
    [MemberData(nameof(SongFiles))]
    public void Cool_is_at_least_3_LU_above_the_drop_in_its_first_tenth_of_a_second(string file)
    {
        var (music, effects, at) = EffectOverDrop(file, 5);
        var musicOut = new float[music.Length];
        var effectsOut = new float[music.Length];
        new DeviceMix(Rate).MixParts(music, effects, musicOut, effectsOut);

        // The mix comes out a look-ahead late; the effect's first 100 ms as the player hears them.
        var from = 2 * (at + DeviceMix.LookAhead);
        var length = 2 * (Rate / 10);
        var effect = LoudnessMeter.Stretch(effectsOut.AsSpan(from, length), Rate);
        var song = LoudnessMeter.Stretch(musicOut.AsSpan(from, length), Rate);
        Assert.True(effect - song >= 3, $"{file}: Cool! {effect:0.0} LUFS over the drop's {song:0.0} LUFS ({effect - song:+0.0;-0.0} LU)");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(7)]
    public void Effects_over_the_loudest_drop_never_clip_and_the_mix_is_its_parts(int effect)
    {
        var loudest = fx.Renders.Keys.MaxBy(f => fx.Renders[f].Max(MathF.Abs))!;
        var (music, effects, _) = EffectOverDrop(loudest, effect);
        var mixed = new float[music.Length];
        var mix = new DeviceMix(Rate);
        // A device asks for blocks of its own sizes; the mix carries its state across them.
        for (int start = 0, n = 0; start < music.Length; n++)
        {
            var len = Math.Min(music.Length - start, 2 * (n % 2 == 0 ? 441 : 1024));
            mix.Mix(music.AsSpan(start, len), effects.AsSpan(start, len), mixed.AsSpan(start, len));
            start += len;
        }

        Assert.True(mixed.Max(MathF.Abs) <= DeviceMix.Ceiling, $"effect {effect} over {loudest} peaks at {mixed.Max(MathF.Abs):0.000}");
        var musicOut = new float[music.Length];
        var effectsOut = new float[music.Length];
        new DeviceMix(Rate).MixParts(music, effects, musicOut, effectsOut);
        for (var i = 0; i < mixed.Length; i++)
        {
            Assert.Equal(mixed[i], musicOut[i] + effectsOut[i], 1e-5f);
        }
    }

    [Fact]
    public void Music_alone_passes_untouched_a_look_ahead_late_and_comes_back_after_an_effect()
    {
        var music = fx.Renders["first-light-drive"].AsSpan(0, 2 * 4 * Rate).ToArray();
        var silence = new float[music.Length];
        var mixed = new float[music.Length];
        new DeviceMix(Rate).Mix(music, silence, mixed);
        for (var i = 2 * DeviceMix.LookAhead; i < mixed.Length; i++)
        {
            Assert.Equal(music[i - 2 * DeviceMix.LookAhead], mixed[i]);
        }

        // A short blip at one second: the music dips under it, then is back to its level by three seconds.
        var blip = Effects.Render(0);
        blip.CopyTo(silence, 2 * Rate);
        var musicOut = new float[music.Length];
        var effectsOut = new float[music.Length];
        new DeviceMix(Rate).MixParts(music, silence, musicOut, effectsOut);
        var during = 2 * (Rate + Rate / 20 + DeviceMix.LookAhead);
        Assert.InRange(musicOut[during..(during + 2000)].Max(MathF.Abs) / music[(during - 2 * DeviceMix.LookAhead)..(during - 2 * DeviceMix.LookAhead + 2000)].Max(MathF.Abs), 0.2f, 0.5f);
        var after = 2 * 3 * Rate;
        Assert.Equal(music[after - 2 * DeviceMix.LookAhead], musicOut[after], 1e-4f);
    }

    /// <summary>Two seconds of the song from the second bar of its first drop, and the effect from its start there.</summary>
    private (float[] Music, float[] Effects, int At) EffectOverDrop(string file, int effect)
    {
        var song = fx.Song(file);
        var drop = song.Sections.First(s => s.Name is "drop" or "chorus");
        var from = (int)(song.BeatGrid.Bars[drop.StartBar + 1] * Rate);
        var music = fx.Renders[file].AsSpan(2 * from, 2 * 2 * Rate).ToArray();
        var effects = new float[music.Length];
        var clip = Effects.Render(effect);
        var at = Rate / 4;
        clip.AsSpan(0, Math.Min(clip.Length, effects.Length - 2 * at)).CopyTo(effects.AsSpan(2 * at));
        return (music, effects, at);
    }
}
