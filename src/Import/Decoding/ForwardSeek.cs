namespace PrismRoll.Import;

/// <summary>
/// Exact seeks for the lossy decoders, whose libraries land near a frame rather than on it (and
/// not always on the frame that reading through would give there): back to the start when the
/// frame lies behind, then decode forward to it. Playback seldom needs this: the streamed song
/// keeps the last seconds it played (see the streaming source).
/// </summary>
internal static class ForwardSeek
{
    /// <summary>Moves a decoder now at <paramref name="position"/> to <paramref name="frame"/>; returns where it stands after.</summary>
    public static long To(long position, long frame, int channels, Action rewind, Func<float[], int, int> read)
    {
        if (frame < position)
        {
            rewind();
            position = 0;
        }

        var scratch = new float[4096 * channels];
        while (position < frame)
        {
            int want = (int)Math.Min(4096, frame - position);
            int got = read(scratch, want);
            if (got <= 0) break;
            position += got;
        }

        return position;
    }
}
