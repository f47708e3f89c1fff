namespace PrismRoll.Engine.Tests.Audio;

/// <summary>
/// A player reads every kind of clip one way: a held clip, a clip rendered on first use and a
/// streamed clip give the same frames, and a clip not made yet gives none rather than silence
/// passed off as sound.
/// </summary>
public sealed class AudioClipReadTests
{
    private const int Frames = 1000;

    private static float[] Ramp() => Enumerable.Range(0, Frames * 2).Select(i => i / (float)(Frames * 2)).ToArray();

    public static TheoryData<string> Kinds => new() { "held", "rendered", "streamed" };

    private static AudioClip Make(string kind) => kind switch
    {
        "held" => new AudioClip("c", Ramp(), 2, 1000),
        "rendered" => Loaded(new AudioClip("c", 2, 1000, Frames, Ramp)),
        _ => new AudioClip("c", new RampSource()),
    };

    private static AudioClip Loaded(AudioClip clip)
    {
        clip.Load();
        return clip;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryKindReadsTheSameFramesAndStopsAtTheEnd(string kind)
    {
        var clip = Make(kind);
        var block = new float[300 * 2];

        Assert.Equal(300, clip.ReadFrames(100, block));
        Assert.Equal(Ramp().AsSpan(200, 600).ToArray(), block);

        // The last block is short: only what is left of the sound.
        Assert.Equal(50, clip.ReadFrames(950, block));
        Assert.Equal(Ramp()[1900], block[0]);
        Assert.Equal(0, clip.ReadFrames(Frames, block));
        Assert.True(clip.IsLoaded);
    }

    [Fact]
    public void AClipNotRenderedYetGivesNoFramesUntilItIsMade()
    {
        var clip = new AudioClip("c", 2, 1000, Frames, Ramp);
        var block = new float[64];

        Assert.Equal(0, clip.ReadFrames(0, block));
        Assert.False(clip.IsReadyAt(0));
        clip.Load();
        Assert.Equal(32, clip.ReadFrames(0, block));
    }

    [Fact]
    public void AStreamedClipHoldsNothingButCanStillGiveItsWholeSound()
    {
        var source = new RampSource();
        var clip = new AudioClip("c", source);

        Assert.True(clip.IsStreamed);
        Assert.Equal(Frames, clip.samples);
        clip.Seek(400);
        Assert.Equal(400, source.SeekedTo);
        Assert.Equal(Ramp(), clip.Samples);
    }

    /// <summary>A stream that makes the ramp as it is read.</summary>
    private sealed class RampSource : IAudioFrameSource
    {
        public int Channels => 2;

        public int Frequency => 1000;

        public long Frames => AudioClipReadTests.Frames;

        public long SeekedTo { get; private set; } = -1;

        public int Read(long startFrame, Span<float> interleaved)
        {
            int frames = (int)Math.Min(interleaved.Length / 2, Math.Max(0, Frames - startFrame));
            for (int i = 0; i < frames * 2; i++) interleaved[i] = (startFrame * 2 + i) / (float)(Frames * 2);
            return frames;
        }

        public bool IsReadyAt(long frame) => true;

        public void Seek(long frame) => SeekedTo = frame;
    }
}
