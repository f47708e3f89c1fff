namespace PrismRoll.Engine;

/// <summary>
/// A brightness that many renderers light up with together (a song's beat on every part that
/// keeps it), set once a frame by what drives it. Each renderer that follows it adds it to its
/// glow as it is drawn, so nothing has to visit those renderers each frame.
/// </summary>
public sealed class LightPulse
{
    /// <summary>How bright the pulse is now: 0 is dark.</summary>
    public float level { get; set; }
}
