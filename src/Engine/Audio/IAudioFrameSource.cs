namespace PrismRoll.Engine;

/// <summary>
/// Sound that is read a block at a time from any frame: a song made ahead of where it plays, or a
/// file decoded as it streams. The sound device's own thread reads it while the game runs, so every
/// member must be safe to call from another thread and <see cref="Read"/> must not wait long.
/// </summary>
public interface IAudioFrameSource
{
    int Channels { get; }

    int Frequency { get; }

    /// <summary>Frames (one sample per channel) in the whole sound.</summary>
    long Frames { get; }

    /// <summary>
    /// Writes interleaved frames from <paramref name="startFrame"/> into <paramref name="interleaved"/>
    /// (its length divided by <see cref="Channels"/> frames at most) and returns how many it wrote:
    /// fewer at the end of the sound, and none where those frames are not made yet. The caller plays
    /// silence for what is missing and asks again from the same frame, so a slow source holds the
    /// song back instead of skipping it.
    /// </summary>
    int Read(long startFrame, Span<float> interleaved);

    /// <summary>True when the frames from <paramref name="frame"/> on can be read now.</summary>
    bool IsReadyAt(long frame);

    /// <summary>Playback will go on from this frame: a source that makes frames ahead starts there.</summary>
    void Seek(long frame);
}
