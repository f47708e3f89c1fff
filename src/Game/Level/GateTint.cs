using PrismRoll.Engine;
using PrismRoll.Game.Content;

namespace PrismRoll.Game.Level;

/// <summary>
/// Lights a colour gate's frame and its flowing arrows in the colour the gate gives, once the gate
/// has taken its colour (it sits on the gate, after the gate's own set-up).
/// </summary>
public sealed class GateTint : Behaviour
{
    public MeshRenderer? plane;
    public List<MeshRenderer> frame = new();
    public FlowArrows? arrows;

    protected override void Start()
    {
        if (plane is null) return;
        var c = plane.material.color.WithAlpha(1f);
        for (int i = 0; i < frame.Count; i++) SceneryLook.LightNeon(frame[i], c);
        arrows?.Tint(c);
    }
}
