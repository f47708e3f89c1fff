using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;
using PrismRoll.Game.Level;

namespace PrismRoll.Game.Scenes;

/// <summary>
/// Builds the level's win and lose panels: a card over the dimmed level with the title, the
/// song's name, the run's coins, the doubled-coins video button with its turning shine, Replay
/// and Home. Both start hidden; the level's screen opens them.
/// </summary>
public static class ResultPanels
{
    private static readonly Color Dim = Color.FromHex("#0B0620B0");
    private static readonly Color LoseDim = Color.FromHex("#05030FD8");
    private static readonly Color StarGrey = Color.FromHex("#D9D3EA");
    private static readonly Color Subtle = Color.FromHex("#5B2A86");
    private static readonly Color HomeBlue = Color.FromHex("#2F80FF");

    /// <summary>Where a closed panel rests, off screen; the level's screen slides it to the centre.</summary>
    public static readonly Vector2 RestPosition = new(-1000, 1000);

    public static WinController BuildWin(Transform canvas)
    {
        var p = Build(canvas, "WinPanel", "Level Complete!", GameLook.Primary, Dim);
        Celebrate(p.Sparkles);
        Stars(p.Card);
        var win = p.Root.AddComponent<WinController>();
        win.x2Btn = p.X2;
        win.flashy = p.Shine;
        win.coinBonus = p.Coins;
        win.SongName = p.Song;
        win.coinPos = p.CoinIcon;
        win.ParticalUI = p.Sparkles;
        p.X2.onClick.AddListener(win.GetCoinOnClick);
        p.Replay.onClick.AddListener(win.Replay);
        p.Home.onClick.AddListener(win.BackHome);
        p.Root.SetActive(false);
        return win;
    }

    public static LoseController BuildLose(Transform canvas)
    {
        var p = Build(canvas, "LosePanel", "Game Over", GameLook.Red, LoseDim);
        Drizzle(p.Sparkles);
        var lose = p.Root.AddComponent<LoseController>();
        lose.x2Btn = p.X2;
        lose.flashy = p.Shine;
        lose.coinBonus = p.Coins;
        lose.btnX2 = p.X2.transform;
        lose.SongName = p.Song;
        lose.ParticleUI = p.Sparkles;
        p.X2.onClick.AddListener(lose.GetX2CoinOnClick);
        p.Replay.onClick.AddListener(lose.Replay);
        p.Home.onClick.AddListener(lose.BackHome);
        p.Root.SetActive(false);
        return lose;
    }

    private readonly record struct Parts(GameObject Root, GameObject Card, Button X2, GameObject Shine, Text Coins, Text Song, Transform CoinIcon, GameObject Sparkles, Button Replay, Button Home);

    private static Parts Build(Transform canvas, string name, string title, Color accent, Color dim)
    {
        var root = new GameObject(name, canvas, true);
        root.rectTransform!.Stretch();
        root.rectTransform.anchoredPosition = RestPosition;
        root.AddComponent<Image>().color = dim;

        var card = UiFactory.Panel(root.transform, "Card", GameLook.PanelWhite, Sprite.Panel);
        card.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(920, 1260));
        var ribbon = UiFactory.Panel(card.transform, "Ribbon", accent, Sprite.Rounded(60));
        ribbon.rectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, 0), new Vector2(780, 170));
        ribbon.GetComponent<Image>()!.shadow = true;
        var heading = UiFactory.SkyLabel(ribbon.transform, "Title", title, 92);
        heading.rectTransform.Stretch();

        // The panel's effect around the ribbon, switched on by the panel a moment after it opens.
        var sparkles = UiFactory.Node(card.transform, "Sparkles");
        sparkles.rectTransform!.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(900, 300));

        // The shine turns behind the doubled-coins button; it goes once the grant is had.
        var shine = UiFactory.Image(card.transform, "Flashy", Sprite.Star, GameLook.CoinHighlight.WithAlpha(0.55f), new Vector2(0.5f, 0.5f), new Vector2(0, -70), new Vector2(440, 440));
        var turning = shine.gameObject.AddComponent<UiShine>();
        turning.turnSeconds = 6f;
        turning.Prepare();

        var song = UiFactory.Label(card.transform, "SongName", "", 60, Subtle);
        song.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 370), new Vector2(820, 100));

        var coinIcon = UiFactory.Image(card.transform, "CoinIcon", GameSprites.Coin, GameLook.CoinGold, new Vector2(0.5f, 0.5f), new Vector2(-130, 230), new Vector2(140, 140));
        var coins = UiFactory.Label(card.transform, "CoinBonus", "0", 120, GameLook.CoinGold, TextAnchor.MiddleLeft);
        coins.outlineColor = Color.FromHex("#7A4B00");
        coins.outlineWidth = 5;
        coins.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(110, 230), new Vector2(320, 150));
        var caption = UiFactory.Label(card.transform, "CoinsCaption", "coins this run", 40, Subtle);
        caption.bold = false;
        caption.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(600, 60));

        var x2 = UiFactory.Button(card.transform, "X2Btn", "x2 Coins", GameLook.Video, new Vector2(0.5f, 0.5f), new Vector2(0, -70), new Vector2(620, 170), 68);
        var x2Text = x2.transform.Find("Text")!.gameObject.rectTransform!;
        x2Text.anchoredPosition = new Vector2(50, 0);
        UiFactory.Image(x2.transform, "VideoIcon", Sprite.IconOf("video"), Color.white, new Vector2(0f, 0.5f), new Vector2(100, 0), new Vector2(96, 96));

        var replay = IconButton(card.transform, "ReplayBtn", "Replay", GameLook.Primary, new Vector2(-215, -400), "play");
        var home = IconButton(card.transform, "HomeBtn", "Home", HomeBlue, new Vector2(215, -400), "back");

        return new Parts(root, card, x2, shine.gameObject, coins, song, coinIcon.transform, sparkles, replay, home);
    }

    /// <summary>A button with its icon on the left and its caption centred in the room to the icon's right.</summary>
    private static Button IconButton(Transform card, string name, string caption, Color color, Vector2 at, string icon)
    {
        var button = UiFactory.Button(card, name, caption, color, new Vector2(0.5f, 0.5f), at, new Vector2(390, 150), 60);
        UiFactory.Image(button.transform, "Icon", Sprite.IconOf(icon), Color.white, new Vector2(0f, 0.5f), new Vector2(66, 0), new Vector2(64, 64));
        var label = button.transform.Find("Text")!.gameObject.rectTransform!;
        label.offsetMin = new Vector2(100, label.offsetMin.Y);
        label.offsetMax = new Vector2(-24, label.offsetMax.Y);
        return button;
    }

    /// <summary>Gold and neon stars that pulse around the win panel's ribbon.</summary>
    private static void Celebrate(GameObject sparkles)
    {
        var spots = new[] { new Vector2(-430, 60), new Vector2(-380, -90), new Vector2(420, 80), new Vector2(370, -100), new Vector2(-250, 130), new Vector2(260, 140) };
        for (int i = 0; i < spots.Length; i++)
        {
            var colour = i % 2 == 0 ? GameLook.CoinGold : GameLook.Borders[i % GameLook.Borders.Length];
            UiFactory.Image(sparkles.transform, "Spark" + i, Sprite.Star, colour, new Vector2(0.5f, 0.5f), spots[i], new Vector2(70 - i * 4, 70 - i * 4));
        }

        var shine = sparkles.AddComponent<UiShine>();
        shine.turnSeconds = 0;
        shine.pulse = 0.35f;
        shine.Prepare();
        sparkles.SetActive(false);
    }

    /// <summary>
    /// Slate-blue drops that fall quietly in the dim over the lose panel's ribbon, each gone before
    /// it reaches the ribbon, so none lands on the card as a smudge.
    /// </summary>
    private static void Drizzle(GameObject sparkles)
    {
        var spots = new[] { new Vector2(-420, 300), new Vector2(-250, 275), new Vector2(-90, 310), new Vector2(80, 280), new Vector2(240, 305), new Vector2(410, 275) };
        for (int i = 0; i < spots.Length; i++)
        {
            var drop = UiFactory.Image(sparkles.transform, "Drop" + i, Sprite.Circle, Color.FromHex("#7A8CC8"), new Vector2(0.5f, 0.5f), spots[i], new Vector2(18, 40));
            drop.raycastTarget = false;
        }

        sparkles.AddComponent<UiFall>().Prepare();
        sparkles.SetActive(false);
    }

    /// <summary>Three grey stars under the win panel's ribbon, with the lit ones over them that light one by one.</summary>
    private static void Stars(GameObject card)
    {
        var row = UiFactory.Node(card.transform, "Stars");
        row.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 478), new Vector2(480, 130));
        var stars = row.AddComponent<ResultStars>();
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector2((i - 1) * 150, i == 1 ? 14 : 0);
            float size = i == 1 ? 128 : 108;
            UiFactory.Image(row.transform, "Grey" + i, Sprite.Star, StarGrey, new Vector2(0.5f, 0.5f), at, new Vector2(size, size));
            stars.lit.Add(UiFactory.Image(row.transform, "Star" + i, Sprite.Star, GameLook.CoinGold, new Vector2(0.5f, 0.5f), at, new Vector2(size, size)));
        }

        stars.Prepare();
    }
}
