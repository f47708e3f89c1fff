/*
 * Builds the win and lose panels in code and hands back their controllers. BuildWin and BuildLose
 * both call Build, which makes the same tree for either and differs only in root name, title and
 * ribbon colour. Build returns the pieces a controller needs as a Parts value; the caller adds its
 * own controller to the root, fills in its fields, hooks up the three buttons and switches the
 * root off. Nothing is kept here between calls, so a second call makes a second panel.
 */
using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game;

/// <summary>
/// Builds the level's win and lose panels: a card over the dimmed level with the title, the
/// song's name, the run's coins, the doubled-coins video button with its turning shine, Replay
/// and Home. Both start hidden; the level's screen opens them.
/// </summary>
public static class ResultPanels
{
    private static readonly Color Dim = Color.FromHex("#0B0620B0");
    private static readonly Color Subtle = Color.FromHex("#5B2A86");
    private static readonly Color HomeBlue = Color.FromHex("#2F80FF");

    /// <summary>Where a closed panel rests, off screen; the level's screen slides it to the centre.</summary>
    public static readonly Vector2 RestPosition = new(-1000, 1000);

    /// <summary>
    /// The returned controller sits on the panel's root, so the caller opens the panel through the
    /// controller's own game object.
    /// </summary>
    public static WinController BuildWin(Transform canvas)
    {
        var p = Build(canvas, "WinPanel", "Level Complete!", GameLook.Primary);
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
        // Switched off last, once the fields and listeners are in place, so the panel is complete
        // whenever it is next switched on.
        p.Root.SetActive(false);
        return win;
    }

    public static LoseController BuildLose(Transform canvas)
    {
        var p = Build(canvas, "LosePanel", "Game Over", GameLook.Red);
        var lose = p.Root.AddComponent<LoseController>();
        lose.x2Btn = p.X2;
        lose.flashy = p.Shine;
        lose.coinBonus = p.Coins;
        // The lose panel is handed the button's transform where the win panel gets the coin
        // icon's, so Parts.CoinIcon goes unread here.
        lose.btnX2 = p.X2.transform;
        lose.SongName = p.Song;
        lose.ParticleUI = p.Sparkles;
        p.X2.onClick.AddListener(lose.GetX2CoinOnClick);
        p.Replay.onClick.AddListener(lose.Replay);
        p.Home.onClick.AddListener(lose.BackHome);
        p.Root.SetActive(false);
        return lose;
    }

    /// <summary>
    /// Shine and Sparkles are held as game objects because they are switched on and off whole.
    /// </summary>
    private readonly record struct Parts(GameObject Root, Button X2, GameObject Shine, Text Coins, Text Song, Transform CoinIcon, GameObject Sparkles, Button Replay, Button Home);

    /// <summary>
    /// The root is still active on return; hiding it is left to the caller.
    /// </summary>
    private static Parts Build(Transform canvas, string name, string title, Color accent)
    {
        var root = new GameObject(name, canvas, true);
        root.rectTransform!.Stretch();
        root.rectTransform.anchoredPosition = RestPosition;
        // The dimming image is on the root itself, so it slides in and out together with the card.
        root.AddComponent<Image>().color = Dim;

        var card = UiFactory.Panel(root.transform, "Card", GameLook.PanelWhite, Sprite.Panel);
        card.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(920, 1260));
        var ribbon = UiFactory.Panel(card.transform, "Ribbon", accent, Sprite.Rounded(60));
        ribbon.rectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, 0), new Vector2(780, 170));
        ribbon.GetComponent<Image>()!.shadow = true;
        var heading = UiFactory.SkyLabel(ribbon.transform, "Title", title, 92);
        heading.rectTransform.Stretch();

        // Sparkles around the ribbon, switched on by the panel a moment after it opens.
        var sparkles = UiFactory.Node(card.transform, "Sparkles");
        sparkles.rectTransform!.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(900, 300));
        // Offsets from the sparkles node, which has the same anchor and zero offset as the ribbon;
        // move one and the other must follow.
        var spots = new[] { new Vector2(-430, 60), new Vector2(-380, -90), new Vector2(420, 80), new Vector2(370, -100), new Vector2(-250, 130), new Vector2(260, 140) };
        for (int i = 0; i < spots.Length; i++)
        {
            // Even sparks are gold; odd ones take border colours 1, 3 and 5, wrapped to the
            // palette's length, which must not be zero.
            var colour = i % 2 == 0 ? GameLook.CoinGold : GameLook.Borders[i % GameLook.Borders.Length];
            // Sizes shrink by 4 a spark, from 70 down to 50 for the sixth; an index of 18 or more
            // would give a negative size.
            UiFactory.Image(sparkles.transform, "Spark" + i, Sprite.Star, colour, new Vector2(0.5f, 0.5f), spots[i], new Vector2(70 - i * 4, 70 - i * 4));
        }

        var shineOwner = sparkles.AddComponent<UiShine>();
        shineOwner.turnSeconds = 0;
        shineOwner.pulse = 0.35f;
        // Has its own switch apart from the root's, so opening the panel does not show the
        // sparkles by itself.
        sparkles.SetActive(false);

        // The shine turns behind the doubled-coins button; it goes once the grant is had.
        var shine = UiFactory.Image(card.transform, "Flashy", Sprite.Star, GameLook.CoinHighlight.WithAlpha(0.55f), new Vector2(0.5f, 0.5f), new Vector2(0, -70), new Vector2(440, 440));
        shine.gameObject.AddComponent<UiShine>().turnSeconds = 6f;

        var song = UiFactory.Label(card.transform, "SongName", "", 60, Subtle);
        song.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 400), new Vector2(820, 100));

        var coinIcon = UiFactory.Image(card.transform, "CoinIcon", Sprite.Coin, GameLook.CoinGold, new Vector2(0.5f, 0.5f), new Vector2(-130, 230), new Vector2(140, 140));
        // Left-aligned, so a longer number grows away from the coin icon instead of over it.
        var coins = UiFactory.Label(card.transform, "CoinBonus", "0", 120, GameLook.CoinGold, TextAnchor.MiddleLeft);
        coins.outlineColor = Color.FromHex("#7A4B00");
        coins.outlineWidth = 5;
        coins.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(110, 230), new Vector2(320, 150));
        var caption = UiFactory.Label(card.transform, "CoinsCaption", "coins this run", 40, Subtle);
        caption.bold = false;
        caption.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(600, 60));

        // Placed at the same point as the shine and added after it, so it is drawn on top; the two
        // offsets must change together.
        var x2 = UiFactory.Button(card.transform, "X2Btn", "x2 Coins", GameLook.Video, new Vector2(0.5f, 0.5f), new Vector2(0, -70), new Vector2(620, 170), 68);
        // Relies on the button factory naming its label "Text"; under another name the lookup
        // gives null and building either panel throws.
        var x2Text = x2.transform.Find("Text")!.gameObject.rectTransform!;
        x2Text.anchoredPosition = new Vector2(50, 0);
        UiFactory.Image(x2.transform, "VideoIcon", Sprite.IconOf("video"), Color.white, new Vector2(0f, 0.5f), new Vector2(100, 0), new Vector2(96, 96));

        // Replay and Home mirror each other about the card's middle: centres at 215 either side
        // and widths of 390 leave a gap of 40.
        var replay = UiFactory.Button(card.transform, "ReplayBtn", "Replay", GameLook.Primary, new Vector2(0.5f, 0.5f), new Vector2(-215, -400), new Vector2(390, 150), 60);
        UiFactory.Image(replay.transform, "Icon", Sprite.IconOf("play"), Color.white, new Vector2(0f, 0.5f), new Vector2(62, 0), new Vector2(64, 64));
        var home = UiFactory.Button(card.transform, "HomeBtn", "Home", HomeBlue, new Vector2(0.5f, 0.5f), new Vector2(215, -400), new Vector2(390, 150), 60);
        UiFactory.Image(home.transform, "Icon", Sprite.IconOf("back"), Color.white, new Vector2(0f, 0.5f), new Vector2(62, 0), new Vector2(64, 64));

        return new Parts(root, x2, shine.gameObject, coins, song, coinIcon.transform, sparkles, replay, home);
    }
}
