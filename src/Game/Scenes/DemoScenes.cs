/*
 * Registers one scene for each demo name and, when such a scene loads, builds a plain backdrop
 * with a DemoDirector on its canvas. The name serves as both the scene's name and the director's
 * mode, so a renamed demo must be renamed in the director's switch too. The win and lose demos
 * also get a coin manager and a result panel, which the director opens.
 */
using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;
using PrismRoll.Game.Level;

namespace PrismRoll.Game.Scenes;

/// <summary>
/// Small scenes that call the dialog and ad services directly, so each screen can be looked at
/// on its own (for example with the desktop's --scene option): "DemoNotice", "DemoRate",
/// "DemoConfirm", "DemoVideo", "DemoWin" and "DemoLose".
/// </summary>
public static class DemoScenes
{
    /// <summary>
    /// The position in this array sets the scene index: DemoNotice is 900 and DemoLose 905, so
    /// reordering the names moves the indices.
    /// </summary>
    public static readonly string[] Names = { "DemoNotice", "DemoRate", "DemoConfirm", "DemoVideo", "DemoWin", "DemoLose" };

    /// <summary>Scene list indices of the demos, well after the levels.</summary>
    public const int FirstIndex = 900;

    public static void Register()
    {
        for (int i = 0; i < Names.Length; i++)
        {
            // Declared inside the loop so that each lambda keeps its own name. A lambda reading
            // Names[i] would run after the loop, with i already past the end.
            string name = Names[i];
            SceneManager.Register(name, FirstIndex + i, _ => Build(name));
        }
    }

    private static void Build(string name)
    {
        var canvas = UiFactory.CreateCanvas("Canvas", 0);
        var sky = UiFactory.Panel(canvas.transform, "Sky", GameLook.SkyTop);
        sky.rectTransform!.Stretch();
        sky.GetComponent<Image>()!.raycastTarget = false;
        var glow = UiFactory.Panel(canvas.transform, "Horizon", GameLook.SkyHorizon);
        glow.rectTransform!.Place(new Vector2(0.5f, 0.35f), Vector2.Zero, new Vector2(1080, 700));
        glow.GetComponent<Image>()!.raycastTarget = false;
        var road = UiFactory.Panel(canvas.transform, "Road", GameLook.Road);
        road.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 420), new Vector2(760, 840));
        road.GetComponent<Image>()!.raycastTarget = false;
        var title = UiFactory.SkyLabel(canvas.transform, "Title", "Prism Roll", 130);
        title.rectTransform.Place(new Vector2(0.5f, 0.85f), Vector2.Zero, new Vector2(1000, 200));

        var director = canvas.AddComponent<DemoDirector>();
        director.mode = name;
        if (name is "DemoWin" or "DemoLose")
        {
            // WinController reaches the coin manager through InGameUI.instance and silently skips
            // the coin flight when either is null.
            var ui = canvas.AddComponent<InGameUI>();
            var coinsGo = new GameObject("CoinFly", canvas.transform, true);
            var counter = UiFactory.Image(canvas.transform, "CoinCounter", GameSprites.Coin, GameLook.CoinGold, new Vector2(1, 1), new Vector2(-90, -90), new Vector2(90, 90));
            var coins = coinsGo.AddComponent<CoinManager>();
            coins.animatedCoinPrefab = new Template("DemoCoin", p => UiFactory.Image(p!, "Coin", GameSprites.Coin, GameLook.CoinGold, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 64)).gameObject);
            coins.maxCoins = 20;
            coins.target = counter.transform;
            coins.minAnimDuration = 0.6f;
            coins.maxAnimDuration = 1.0f;
            ui.coinManager2 = coins;
            // The director slides this panel to the centre once it has activated it.
            director.panel = name == "DemoWin" ? ResultPanels.BuildWin(canvas.transform).gameObject : ResultPanels.BuildLose(canvas.transform).gameObject;
        }
    }
}
