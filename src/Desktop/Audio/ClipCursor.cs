using PrismRoll.Engine;

namespace PrismRoll.Desktop;

/// <summary>
/// Where a voice is in its clip: a whole frame and how far it is towards the next, counted in
/// steps of one mix frame. A clip at the mix's own rate moves a whole frame per mix frame; one at
/// another rate moves by its rate over the mix's each mix frame, exactly, so a 48 kHz song played
/// for an hour is where its frames say it is, to the sample.
/// </summary>
internal struct ClipCursor
{
    public long Frame;

    /// <summary>How far past <see cref="Frame"/>, in 1/(mix rate) of a clip frame.</summary>
    public long Fraction;

    public void Set(long frame)
    {
        Frame = Math.Max(0, frame);
        Fraction = 0;
    }

    /// <summary>The position in clip frames, fraction included.</summary>
    public readonly double Position(int mixRate) => Frame + Fraction / (double)mixRate;
}
