using PrismRoll.Engine;

namespace PrismRoll.Game.Level;

/// <summary>
/// On a road segment: its borders flare in their own colour and its surface's grid brightens on
/// every beat of the song (<see cref="BeatPulse"/>). It adds light as the segment is drawn, so the
/// road skin's shared material is never changed.
/// </summary>
public sealed class BeatGlow : Behaviour
{
    public Renderer? border1;
    public Renderer? border2;
    public Renderer? surface;

    /// <summary>How much of a border's colour a full beat adds to it, and of the level's accent to the surface.</summary>
    public float borderGain = 0.9f;

    public float gridGain = 0.35f;

    protected override void Update()
    {
        var pulse = BeatPulse.Current;
        float level = pulse?.Level ?? 0f;
        Boost(border1, level);
        Boost(border2, level);
        if (surface is not null) surface.emissionBoost = pulse is null ? default : pulse.accent * (gridGain * level);
    }

    private void Boost(Renderer? border, float level)
    {
        if (border is null) return;
        border.emissionBoost = border.material.color * (borderGain * level);
    }
}
