namespace PrismRoll.Import;

/// <summary>
/// A song file read as float frames from its start, a block at a time, with a jump to any frame.
/// Nothing here holds the whole song: a decoder keeps one block of the file's own format at most.
/// </summary>
public interface IAudioDecoder : IDisposable
{
    /// <summary>Channels as delivered (a file with more than two is folded to two).</summary>
    int Channels { get; }

    int SampleRate { get; }

    /// <summary>Frames in the whole song as the file declares them; the true count shows once it is read through.</summary>
    long Frames { get; }

    /// <summary>Decodes interleaved frames into <paramref name="interleaved"/>; returns the frames written, 0 at the end.</summary>
    int Read(Span<float> interleaved);

    /// <summary>Goes on from this frame (clamped to the song).</summary>
    void Seek(long frame);
}
