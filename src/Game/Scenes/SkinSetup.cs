using System.Globalization;
using PrismRoll.Engine;

namespace PrismRoll.Game;

/// <summary>
/// Registers the skins the shop sells as materials under the paths the levels load: "ball" + id
/// and "RoadMat/Road" + id. Every load hands out a fresh copy, because each ball recolours its own.
/// </summary>
public static class SkinSetup
{
    public static void Register()
    {
        BallSkins(ShopCatalog.Current);
        RoadSkins(ShopCatalog.Current);
    }

    public static string BallPath(int id) => "ball" + id.ToString(CultureInfo.InvariantCulture);

    public static string RoadPath(int id) => "RoadMat/Road" + id.ToString(CultureInfo.InvariantCulture);

    public static void BallSkins(ShopCatalog catalog)
    {
        for (int i = 0; i < catalog.Balls.Count; i++)
        {
            var skin = catalog.Balls[i].Skin;
            var path = BallPath(i);
            Resources.Register(path, () => skin.ToMaterial(path));
        }
    }

    public static void RoadSkins(ShopCatalog catalog)
    {
        for (int i = 0; i < catalog.Roads.Count; i++)
        {
            var skin = catalog.Roads[i].Skin;
            var path = RoadPath(i);
            Resources.Register(path, () => skin.ToMaterial(path));
        }
    }
}
