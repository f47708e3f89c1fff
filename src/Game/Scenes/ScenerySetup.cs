namespace PrismRoll.Game;

/// <summary>Registers the road skins, the night skies and the scenery templates.</summary>
public static class ScenerySetup
{
    public static void Register()
    {
        RoadSkins.Register();
        SkyLooks.Register();
        SceneryTemplates.Register();
    }
}
