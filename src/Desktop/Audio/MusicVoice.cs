using PrismRoll.Engine;

namespace PrismRoll.Desktop;

/// <summary>
/// One audio source's song (or metronome, or any sound played as a source) in the master mix: its
/// clip, where it is, its volume, and what the device last took of it, from which where the player
/// hears it follows. Only the master mix touches it, under its lock.
/// </summary>
internal sealed class MusicVoice
{
    public bool Taken;
    public AudioClip? Clip;
    public ClipCursor Cursor;
    public long SeekTo = -1;
    public bool Playing;
    public bool Loop;
    public float Volume = 1f;

    // What the device took in its last call: from where to where in the clip (seconds), and when.
    public double ReportStart, ReportEnd;
    public long ReportTicks;
    public bool Reported;

    public void Reset()
    {
        Taken = false;
        Clip = null;
        Cursor = default;
        SeekTo = -1;
        Playing = false;
        Loop = false;
        Volume = 1f;
        Reported = false;
    }

    public void Seek(double seconds)
    {
        if (Clip is null) return;
        SeekTo = (long)(Math.Max(0, seconds) * Clip.frequency);
        Clip.Seek(SeekTo);
    }

    /// <summary>The clip position the next block starts from, a pending seek included.</summary>
    public double NextSeconds(int mixRate) =>
        Clip is null ? 0 : (SeekTo >= 0 ? SeekTo : Cursor.Position(mixRate)) / Clip.frequency;
}
