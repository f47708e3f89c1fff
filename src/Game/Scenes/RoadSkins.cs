using System.Globalization;
using PrismRoll.Engine;

namespace PrismRoll.Game;

/// <summary>
/// The road skins the shop sells, as materials under "RoadMat/Road" + id. Each is a dark surface
/// with its own pattern and tint, so the neon borders and the glowing balls always stand out on it.
/// </summary>
public static class RoadSkins
{
    private static readonly (string Name, TexturePattern Pattern, string A, string B, int Scale, string Sheen)[] Skins =
    {
        ("Midnight Grid", TexturePattern.Grid, "#1C1733", "#2E2558", 8, "#241C45"),
        ("Synthwave", TexturePattern.Grid, "#1A0F2E", "#A8359A", 4, "#3A1450"),
        ("Glacier", TexturePattern.Checker, "#14223F", "#1C3360", 4, "#1A3258"),
        ("Magma", TexturePattern.Noise, "#220B10", "#5A1A10", 16, "#401010"),
        ("Golden Lane", TexturePattern.Stripes, "#1E180E", "#463512", 6, "#302410"),
        ("Emerald Circuit", TexturePattern.Dots, "#0C201C", "#1B5C45", 6, "#12332B"),
    };

    /// <summary>How many road skins there are (ids 0 to Count - 1).</summary>
    public static int Count => Skins.Length;

    /// <summary>The skin's display name.</summary>
    public static string NameOf(int id) => Skins[Math.Clamp(id, 0, Skins.Length - 1)].Name;

    /// <summary>The resource path of a skin.</summary>
    public static string PathOf(int id) => "RoadMat/Road" + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>Registers every skin; each load makes a fresh material, which the segment then owns.</summary>
    public static void Register()
    {
        for (int i = 0; i < Skins.Length; i++)
        {
            int id = i;
            Resources.Register(PathOf(id), () => Build(id));
        }
    }

    /// <summary>Builds the material of a skin (the shop draws its tiles from the same recipe).</summary>
    public static Material Build(int id)
    {
        var s = Skins[Math.Clamp(id, 0, Skins.Length - 1)];
        var a = Color.FromHex(s.A);
        var b = Color.FromHex(s.B);
        var m = new Material(PathOf(id))
        {
            // A little under white: the road stays dark and glossy under the scene's light.
            color = new Color(0.62f, 0.6f, 0.68f),
            texture = new TextureDesc(s.Pattern, a, b, s.Scale, 256),
            emission = Color.FromHex(s.Sheen) * 0.2f,
            // One texture repeat per five units: the pattern flows past the ball and shows the speed.
            tiling = new System.Numerics.Vector2(1f, SceneryLook.SegmentLength / 5f),
        };
        m.SetFloat("_Glossiness", 0.75f);
        m.SetColor("_SheenColor", Color.FromHex(s.Sheen));
        return m;
    }
}
