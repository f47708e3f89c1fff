using System.Globalization;
using PrismRoll.Engine;

namespace PrismRoll.Game;

/// <summary>
/// The road skins the shop sells, as materials under "RoadMat/Road" + id. Each is a dark surface
/// with its own pattern and tint, so the neon borders and the glowing balls always stand out on it.
/// </summary>
public static class RoadSkins
{
    /// <summary>How many road skins there are (ids 0 to Count - 1): the road tab of assets/shop.json.</summary>
    public static int Count => ShopCatalog.Current.Roads.Count;

    /// <summary>The skin's display name.</summary>
    public static string NameOf(int id) => Skin(id).Name;

    private static SkinData Skin(int id)
    {
        var roads = ShopCatalog.Current.Roads;
        return roads[Math.Clamp(id, 0, roads.Count - 1)].Skin;
    }

    /// <summary>The resource path of a skin.</summary>
    public static string PathOf(int id) => "RoadMat/Road" + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>Registers every skin; each load makes a fresh material, which the segment then owns.</summary>
    public static void Register()
    {
        for (int i = 0; i < Count; i++)
        {
            int id = i;
            Resources.Register(PathOf(id), () => Build(id));
        }
    }

    /// <summary>Builds the material of a skin (the shop draws its tiles from the same recipe).</summary>
    public static Material Build(int id)
    {
        var s = Skin(id);
        var a = s.ColorA;
        var b = s.ColorB;
        // The sheen: a glow a little toward the pattern's colour.
        var sheen = Color.Lerp(a, b, 0.3f);
        var m = new Material(PathOf(id))
        {
            // A little under white: the road stays dark and glossy under the scene's light.
            color = new Color(0.8f, 0.8f, 0.85f),
            texture = new TextureDesc(s.Pattern == TexturePattern.None ? TexturePattern.Grid : s.Pattern, a, b, s.Scale, 256),
            emission = sheen * (0.35f + s.Glow),
            // One texture repeat per five units: the pattern flows past the ball and shows the speed.
            tiling = new System.Numerics.Vector2(1f, SceneryLook.SegmentLength / 5f),
        };
        m.SetFloat("_Glossiness", 0.75f);
        m.SetColor("_SheenColor", sheen);
        return m;
    }
}
