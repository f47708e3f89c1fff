using PrismRoll.Engine;
using PrismRoll.Game.Content;

namespace PrismRoll.Game.Level;

/// <summary>Paints a ship's two side panels in the level's ship-side colour at the ship's first update.</summary>
public sealed class SpaceShipSide : Behaviour
{
    public Renderer? Rend1;
    public Renderer? Rend2;

    protected override void Start()
    {
        var colors = RoadBorderColor.Instance;
        if (colors is null)
        {
            Log.Warning($"SpaceShipSide on '{name}': the level has no RoadBorderColor; the sides keep their own colour");
            return;
        }

        colors.RandomBorderColor();
        Color side = colors.colorRandomSS;
        SceneryLook.LightNeon(Rend1, side);
        SceneryLook.LightNeon(Rend2, side);
    }
}
