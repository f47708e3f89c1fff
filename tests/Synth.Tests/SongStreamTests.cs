namespace PrismRoll.Synth.Tests;

/// <summary>
/// A song made a stretch at a time must sound exactly as its whole render: the same notes, dips,
/// echoes, mastering and fade, whatever the sizes of the pieces asked for and wherever it starts.
/// </summary>
public sealed class SongStreamTests(ShippedSongsFixture songs) : IClassFixture<ShippedSongsFixture>
{
    // Float sums of overlapping notes may come in another order a stretch at a time: a few units
    // in the last place of a sample, far under anything a 24-bit converter could show.
    private const float SameSample = 1e-6f;

    public static TheoryData<string> SongNames => new(SongLoader.LoadAll(RepoPaths.Songs).Where(r => r.Song is not null).Select(r => r.FileName));

    [Theory]
    [MemberData(nameof(SongNames))]
    public void MadeFromTheStartInPiecesOfAnySizeItIsTheWholeRender(string name)
    {
        var whole = songs.Renders[name];
        var stream = new SongStream(songs.Song(name), songs.Levels[name]);
        var got = new float[whole.Length];
        int[] pieces = [4096, 37, 63, 1, 20000, 44100];
        long at = 0;
        for (int i = 0; at < stream.Frames; i++)
        {
            int n = pieces[i % pieces.Length];
            int made = stream.Read(got.AsSpan((int)(2 * at), (int)Math.Min(2L * n, got.Length - 2 * at)));
            Assert.True(made > 0, $"nothing made at frame {at} of {stream.Frames}");
            at += made;
        }

        Assert.Equal(whole.Length / 2, stream.Frames);
        Assert.Equal(0, stream.Read(new float[64]));
        AssertSame(whole, got, 0, name);
    }

    // Started part of the way in, the stream makes the seconds before its start first, so the
    // echoes and filters carry what they would have; only an echo's ring, 80 dB down, may differ.
    [Theory]
    [InlineData("hyperprism", 30.0)]
    [InlineData("violet-horizon", 61.3)]
    [InlineData("first-light-drive", 0.75)]
    public void StartedPartWayInItGoesOnAsTheWholeRenderDoes(string name, double seconds)
    {
        var whole = songs.Renders[name];
        long start = (long)(seconds * SongRenderer.SampleRate);
        var stream = new SongStream(songs.Song(name), songs.Levels[name], start);
        Assert.Equal(start, stream.Position);
        var got = new float[whole.Length];
        stream.Read(got.AsSpan((int)(2 * start)));

        AssertSame(whole, got, start, name, tolerance: 1e-4f);
    }

    private static void AssertSame(float[] whole, float[] got, long fromFrame, string name, float tolerance = SameSample)
    {
        float worst = 0;
        long worstAt = -1;
        for (long i = 2 * fromFrame; i < whole.Length; i++)
        {
            float d = MathF.Abs(whole[i] - got[i]);
            if (d > worst)
            {
                worst = d;
                worstAt = i / 2;
            }
        }

        Assert.True(worst <= tolerance, $"{name}: {worst:E2} apart at frame {worstAt} ({worstAt / 44100.0:0.000} s)");
    }
}
