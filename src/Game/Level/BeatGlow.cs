using PrismRoll.Engine;

namespace PrismRoll.Game.Level;

/// <summary>
/// On a road segment: its borders flare in their own colour and its surface's grid brightens on
/// every beat of the song (<see cref="BeatPulse"/>). The renderers follow the level's pulse and add
/// its light as they are drawn, so the road skin's shared material is never changed and no segment
/// has anything to do in a frame.
/// </summary>
public sealed class BeatGlow : Behaviour
{
    public Renderer? border1;
    public Renderer? border2;
    public Renderer? surface;

    /// <summary>How much of a border's colour a full beat adds to it, and of the level's accent to the surface.</summary>
    public float borderGain = 0.9f;

    public float gridGain = 0.35f;

    // The level's pulse exists by the time a segment first starts: it is made in the same build,
    // and starts run at the frame after it.
    protected override void Start()
    {
        if (BeatPulse.Current is not { } pulse) return;
        Follow(border1, pulse.Light, null, borderGain);
        Follow(border2, pulse.Light, null, borderGain);
        Follow(surface, pulse.Light, pulse.accent, gridGain);
    }

    private static void Follow(Renderer? renderer, LightPulse light, Color? colour, float gain)
    {
        if (renderer is null) return;
        renderer.pulse = light;
        renderer.pulseColor = colour;
        renderer.pulseGain = gain;
    }
}
