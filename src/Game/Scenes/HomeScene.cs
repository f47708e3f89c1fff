using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game;

/// <summary>The home scene: for now its title and the coin total.</summary>
public sealed class HomeScene : ISceneBuilder
{
    public const string Name = "Home";

    public void Build(Scene scene, object? prepared)
    {
        var canvas = UiFactory.CreateCanvas("Canvas", 0);
        var bg = UiFactory.Panel(canvas.transform, "Background", GameLook.SkyTop);
        bg.rectTransform!.Stretch();
        bg.GetComponent<Image>()!.raycastTarget = false;
        var title = UiFactory.SkyLabel(canvas.transform, "Title", "Prism Roll", 140);
        title.rectTransform.Place(new Vector2(0.5f, 0.75f), Vector2.Zero, new Vector2(1000, 220));
        var coins = UiFactory.SkyLabel(canvas.transform, "Coins", GameData.CoinData.ToString(System.Globalization.CultureInfo.InvariantCulture), 64);
        coins.rectTransform.Place(new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(600, 100));
        Log.Write("Home");
    }
}
