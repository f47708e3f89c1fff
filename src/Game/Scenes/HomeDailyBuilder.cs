/*
 * Assembles the daily rewards on a canvas of their own and returns it switched off, for the home
 * scene to store on its controller. Build lays out the backdrop, card and headings, then puts a
 * DailyRewardPanel on the canvas and fills in its references: the tiles in day order, and the
 * claim button with its text and image. The panel must be added before the buttons and the tile
 * loop, since both use it. Tile supplies placeholder texts and hidden marks, which have to be
 * filled and shown later through the references stored on each tile.
 */
using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;
using PrismRoll.Game.Home;

namespace PrismRoll.Game.Scenes;

/// <summary>The daily-reward canvas: the week's seven tiles, the claim button and a close button, over a dimmed screen.</summary>
public static class HomeDailyBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static GameObject Build()
    {
        // The 5 lies between the 0 of the home canvas and the 20 of the loading canvas, so this
        // one belongs over the first and under the second.
        var canvas = UiFactory.CreateCanvas("DailyRewardCanvas", 5);
        var dim = HomeScene.Full(canvas.transform, "Dim", HomeLook.Dim);
        _ = dim;
        var card = UiFactory.Panel(canvas.transform, "Card", HomeLook.Panel, Sprite.Panel);
        card.rectTransform!.Place(Centre, new Vector2(0, 0), new Vector2(960, 1180));
        var title = UiFactory.Label(canvas.transform, "Title", "Daily Rewards", 70, HomeLook.PanelText);
        title.rectTransform.Place(Centre, new Vector2(0, 490), new Vector2(700, 100));
        var sub = UiFactory.Label(canvas.transform, "Subtitle", "Come back every day for a bigger reward", 34, HomeLook.SoftText);
        sub.bold = false;
        sub.rectTransform.Place(Centre, new Vector2(0, 405), new Vector2(860, 56));

        var panel = canvas.AddComponent<DailyRewardPanel>();
        var close = UiFactory.Button(canvas.transform, "Close", "", HomeLook.Badge, Centre, new Vector2(405, 490), new Vector2(96, 96));
        close.gameObject.AddComponent<BackButton>();
        UiFactory.Image(close.transform, "Icon", Sprite.IconOf("close"), Color.white, Centre, Vector2.Zero, new Vector2(52, 52));
        close.onClick.AddListener(panel.OnCloseClick);

        for (int i = 0; i < CalendarCatalog.DaysInWeek; i++)
        {
            // Four tiles go in the upper row at x -322.5, -107.5, 107.5 and 322.5, and three in
            // the lower at -215, 0 and 215. Day 7 has i = 6, so col is 2 and it lands at (215,
            // -60). The split is fixed for seven days: an eighth would sit at x 430 and stick out
            // of the card, whose half width is 480.
            bool firstRow = i < 4;
            int col = firstRow ? i : i - 4;
            float x = firstRow ? (col - 1.5f) * 215 : (col - 1) * 215;
            float y = firstRow ? 215 : -60;
            panel.tiles.Add(Tile(canvas.transform, "Day" + (i + 1), new Vector2(x, y), i == CalendarCatalog.DaysInWeek - 1));
        }

        var claim = UiFactory.Button(canvas.transform, "Claim", "Claim", HomeLook.PlayButton, Centre, new Vector2(0, -370), new Vector2(600, 130), 56);
        claim.onClick.AddListener(panel.OnClaimClick);
        panel.claimButton = claim;
        // The caption is looked up by the child name "Text", so renaming that child in the button
        // factory would make this line throw.
        panel.claimText = claim.transform.Find("Text")!.gameObject.GetComponent<Text>();
        panel.claimImage = claim.GetComponent<Image>();
        canvas.SetActive(false);
        return canvas;
    }

    /// <summary>
    /// The last day's big flag enlarges only the coin, from 80 to 100; the tile itself keeps the
    /// common size so the grid stays even.
    /// </summary>
    private static DailyRewardTile Tile(Transform parent, string name, Vector2 at, bool big)
    {
        var bg = UiFactory.Panel(parent, name, HomeLook.Tile, Sprite.Rounded(30));
        bg.rectTransform!.Place(Centre, at, new Vector2(195, 250));
        var tile = bg.AddComponent<DailyRewardTile>();
        tile.background = bg.GetComponent<Image>();
        tile.background!.raycastTarget = false;

        // At 213 by 268 the highlight reaches 9 units beyond the 195 by 250 tile on each side, the
        // same as its outline width.
        var next = UiFactory.Image(bg.transform, "Next", Sprite.Rounded(36), GameLook.CoinGold.WithAlpha(0.18f), Centre, Vector2.Zero, new Vector2(213, 268));
        next.outlineColor = GameLook.CoinGold;
        next.outlineWidth = 9;
        next.gameObject.SetActive(false);
        tile.nextMark = next.gameObject;

        tile.dayText = UiFactory.Label(bg.transform, "Day", "Day", 36, HomeLook.PanelText);
        tile.dayText.rectTransform.Place(Centre, new Vector2(0, 92), new Vector2(180, 50));
        UiFactory.Image(bg.transform, "Coin", GameSprites.Coin, GameLook.CoinGold, Centre, new Vector2(0, 10), big ? new Vector2(100, 100) : new Vector2(80, 80));
        tile.amountText = UiFactory.Label(bg.transform, "Amount", "0", 44, HomeLook.PanelText);
        tile.amountText.rectTransform.Place(Centre, new Vector2(0, -62), new Vector2(180, 56));
        tile.unitText = UiFactory.Label(bg.transform, "Unit", "coins", 28, HomeLook.SoftText);
        tile.unitText.bold = false;
        tile.unitText.rectTransform.Place(Centre, new Vector2(0, -100), new Vector2(180, 40));

        // Shares the coin's centre, so once shown it covers the coin instead of needing room of
        // its own.
        var mark = UiFactory.Image(bg.transform, "Claimed", Sprite.Circle, HomeLook.PlayButton, Centre, new Vector2(0, 10), new Vector2(96, 96));
        mark.outlineColor = Color.white;
        mark.outlineWidth = 5;
        UiFactory.Image(mark.transform, "Tick", Sprite.IconOf("tick"), Color.white, Centre, Vector2.Zero, new Vector2(60, 60));
        mark.gameObject.SetActive(false);
        tile.claimedMark = mark.gameObject;
        return tile;
    }
}
