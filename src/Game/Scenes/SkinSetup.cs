using PrismRoll.Engine;
using PrismRoll.Game.Content;

namespace PrismRoll.Game.Scenes;

/// <summary>
/// Registers the skins the shop sells as materials under the paths the levels load: "ball" + id
/// (through the level's ball skin list, so skin 0 keeps its gloss) and "RoadMat/Road" + id (the
/// road look's recipe over the shop's road data). Every load hands out a fresh copy.
/// </summary>
public static class SkinSetup
{
    public static void Register()
    {
        Balls(ShopCatalog.Current);
        Roads(ShopCatalog.Current);
    }

    public static string BallPath(int id) => BallSkins.PathOf(id);

    public static string RoadPath(int id) => RoadSkins.PathOf(id);

    public static void Balls(ShopCatalog catalog)
    {
        for (int i = 0; i < catalog.Balls.Count; i++)
        {
            var skin = catalog.Balls[i].Skin;
            var path = BallPath(i);
            Func<Material> make = () => skin.Paint(BallSkins.Glossy(), path);
            int at = BallSkins.Skins.FindIndex(s => s.Id == i);
            if (at >= 0) BallSkins.Skins[at] = (i, make);
            else BallSkins.Skins.Add((i, make));
            Resources.Register(path, make);
        }
    }

    public static void Roads(ShopCatalog catalog) => RoadSkins.Register(catalog);
}
