namespace PrismRoll.Import;

/// <summary>Sound already in memory read as a song file would be: for the tools and tests that make their own.</summary>
public sealed class PcmDecoder(float[] interleaved, int channels, int sampleRate) : IAudioDecoder
{
    private long _frame;

    public int Channels { get; } = channels;

    public int SampleRate { get; } = sampleRate;

    public long Frames => interleaved.Length / Channels;

    public int Read(Span<float> target)
    {
        int frames = (int)Math.Min(target.Length / Channels, Frames - _frame);
        if (frames <= 0) return 0;
        interleaved.AsSpan((int)(_frame * Channels), frames * Channels).CopyTo(target);
        _frame += frames;
        return frames;
    }

    public void Seek(long frame) => _frame = Math.Clamp(frame, 0, Frames);

    public void Dispose()
    {
    }
}
