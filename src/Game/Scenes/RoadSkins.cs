using System.Globalization;
using PrismRoll.Engine;
using PrismRoll.Game.Content;

namespace PrismRoll.Game.Scenes;

/// <summary>
/// The road skins the shop sells, as materials under "RoadMat/Road" + id: each shop entry's
/// pattern and colours, finished for the road: kept dark under the scene's light so the neon
/// borders and the glowing balls stand out on it, glossy, and repeating along the segment so the
/// pattern flows past the ball and shows the speed.
/// </summary>
public static class RoadSkins
{
    /// <summary>One texture repeat per this many units along the road.</summary>
    private const float RepeatLength = 5f;

    public static string PathOf(int id) => "RoadMat/Road" + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>Registers every road of the catalog; each load makes a fresh material, which the segment then owns.</summary>
    public static void Register(ShopCatalog catalog)
    {
        for (int i = 0; i < catalog.Roads.Count; i++)
        {
            var skin = catalog.Roads[i].Skin;
            var path = PathOf(i);
            Resources.Register(path, () => Build(skin, path));
        }
    }

    /// <summary>The road material of a skin (the shop's tiles show the same pattern and colours).</summary>
    public static Material Build(SkinData skin, string path)
    {
        var m = skin.ToMaterial(path);
        // The pattern carries the skin's colours; a colour a little under white only dims it,
        // where the skin's own dark base colour would darken it a second time.
        m.color = new Color(0.62f, 0.6f, 0.68f);
        if (m.emission.r + m.emission.g + m.emission.b < 0.01f) m.emission = skin.ColorA * 0.6f;
        m.tiling = new System.Numerics.Vector2(1f, SceneryLook.SegmentLength / RepeatLength);
        m.SetFloat("_Glossiness", 0.75f);
        return m;
    }

    /// <summary>The material a segment is built with before its first update gives it the chosen skin.</summary>
    public static Material Default() =>
        Build(new SkinData("Night", TexturePattern.Grid, GameLook.Road, Color.FromHex("#2E2558"), 8, 0f), PathOf(0));
}
