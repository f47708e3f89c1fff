namespace PrismRoll.Desktop;

/// <summary>
/// A copy of what the master mix hands the sound device, with the music's and the effects' shares
/// of it (they add up to it), up to a fixed length: how the mix is measured as the player hears it.
/// Its room is set aside up front, so recording allocates nothing on the device's thread.
/// </summary>
public sealed class MixRecorder(int frames)
{
    /// <summary>Interleaved stereo, as the device got it.</summary>
    public float[] Output { get; } = new float[2 * frames];

    /// <summary>The music's share of <see cref="Output"/>: dipped and limited as it was heard.</summary>
    public float[] Music { get; } = new float[2 * frames];

    /// <summary>The effects' share of <see cref="Output"/>.</summary>
    public float[] Effects { get; } = new float[2 * frames];

    /// <summary>Frames recorded so far (read it once recording has stopped).</summary>
    public int Frames { get; private set; }

    internal void Add(ReadOnlySpan<float> output, ReadOnlySpan<float> music, ReadOnlySpan<float> effects)
    {
        int n = Math.Min(output.Length, Output.Length - 2 * Frames);
        if (n <= 0) return;
        output[..n].CopyTo(Output.AsSpan(2 * Frames));
        music[..n].CopyTo(Music.AsSpan(2 * Frames));
        effects[..n].CopyTo(Effects.AsSpan(2 * Frames));
        Frames += n / 2;
    }
}
