using PrismRoll.Game.Content;

namespace PrismRoll.Game.Scenes;

/// <summary>Registers the night skies and the scenery templates (the road skins come with the shop's skins).</summary>
public static class ScenerySetup
{
    public static void Register()
    {
        SkyLooks.Register();
        SceneryTemplates.Register();
    }
}
