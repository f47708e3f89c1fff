using PrismRoll.Engine;
using PrismRoll.Game.Core;

namespace PrismRoll.Game.Content;

/// <summary>
/// The ball skins, registered as materials "ball" + id. Each load builds a fresh material, so every
/// ball owns its instance and its colour stays its own. The shop adds skins by adding entries to
/// <see cref="Skins"/> before <see cref="Register"/> runs (or by registering more after it).
/// </summary>
public static class BallSkins
{
    public const string Prefix = "ball";

    /// <summary>
    /// Skin id and how its material is made; the colour is the ball colour a level gives it later.
    /// Each session has its own list, from its own shop.
    /// </summary>
    public static List<(int Id, Func<Material> Make)> Skins => SessionState.Current.Get<SkinList>().Entries;

    /// <summary>Registers every skin's material with the resources.</summary>
    public static void Register()
    {
        foreach (var (id, make) in Skins) Resources.Register(PathOf(id), make);
    }

    // Spawners ask for the chosen skin's path on every copy.
    private static readonly NumberedNames Paths = new(Prefix);

    public static string PathOf(int id) => Paths[id];

    /// <summary>The resource path of the skin stored under "BallChoseId" (0 when absent).</summary>
    public static string PathOfChosen() => PathOf(PlayerPrefs.GetInt("BallChoseId", 0));

    /// <summary>Gives the renderer its own instance of the skin at the path; an unknown skin keeps what it has.</summary>
    public static void Apply(Renderer? renderer, string path)
    {
        if (renderer is null) return;
        var m = Resources.Load<Material>(path);
        if (m is not null) renderer.material = m;
    }

    /// <summary>Skin 0: a glossy ball that glows a little in its own colour.</summary>
    public static Material Glossy()
    {
        var m = new Material("ball0")
        {
            emission = new Color(0.25f, 0.25f, 0.25f),
        };
        m.SetFloat("_Glossiness", 0.9f);
        return m;
    }

    private sealed class SkinList
    {
        public readonly List<(int Id, Func<Material> Make)> Entries = new() { (0, Glossy) };
    }
}
