/*
 * Builds one canvas that lays out icons, shapes, a progress bar and a disabled button on a white
 * panel, for a test to draw and measure. Build names its widgets, and callers find them by those
 * names, "Icon-" plus an entry of Icons or "Off", so a renamed widget breaks the lookup. The
 * caller owns the returned canvas and must destroy it.
 */
using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;

namespace PrismRoll.Desktop.Tests;

/// <summary>A canvas of every sprite kind: panel with shadow, icons, coin, star, ring, fills and a disabled button.</summary>
public static class WidgetShowcase
{
    public static readonly string[] Icons =
    {
        "music", "shop", "gear", "trophy", "calendar", "play", "video", "lock", "tick", "hand", "back", "close", "sound", "vibrate", "home", "replay",
    };

    public const string Name = "ShowcaseCanvas";

    public static GameObject Build()
    {
        var canvas = UiFactory.CreateCanvas(Name, 50);
        var panel = UiFactory.Panel(canvas.transform, "Panel", GameLook.PanelWhite, Sprite.Panel);
        panel.rectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960, 1500));
        for (int i = 0; i < Icons.Length; i++)
        {
            // Four icons a row, 220 apart across and 200 down: icon 5 is column 1, row 1, at
            // (-110, 360). The 16 names fill four rows, the last at y -40; a fifth would land at
            // -240 and run into the coin row at -300.
            var img = UiFactory.Image(panel.transform, "Icon-" + Icons[i], Sprite.IconOf(Icons[i]), GameLook.PanelText,
                new Vector2(0.5f, 0.5f), new Vector2(-330 + (i % 4) * 220, 560 - (i / 4) * 200), new Vector2(150, 150));
            img.raycastTarget = false;
        }

        UiFactory.Image(panel.transform, "Coin", GameSprites.Coin, Color.white, new Vector2(0.5f, 0.5f), new Vector2(-330, -300), new Vector2(150, 150));
        UiFactory.Image(panel.transform, "Star", Sprite.Star, GameLook.CoinGold, new Vector2(0.5f, 0.5f), new Vector2(-110, -300), new Vector2(150, 150));
        var ring = UiFactory.Image(panel.transform, "Ring", Sprite.Ring, GameLook.Video, new Vector2(0.5f, 0.5f), new Vector2(110, -300), new Vector2(150, 150));
        ring.filled = true;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillAmount = 0.7f;
        var circle = UiFactory.Image(panel.transform, "Circle", Sprite.Circle, GameLook.Red, new Vector2(0.5f, 0.5f), new Vector2(330, -300), new Vector2(150, 150));
        circle.outlineColor = GameLook.PanelText;
        circle.outlineWidth = 8;
        var (_, fill) = UiFactory.ProgressBar(panel.transform, "Bar", new Vector2(0.5f, 0.5f), new Vector2(800, 60));
        fill.fillAmount = 0.6f;
        // ProgressBar took no position and hands back the fill, so the bar is moved through the
        // fill's parent.
        fill.transform.parent!.gameObject.rectTransform!.anchoredPosition = new Vector2(0, -470);
        var off = UiFactory.Button(panel.transform, "Off", "Watch Video To Unlock", GameLook.Video, new Vector2(0.5f, 0.5f), new Vector2(0, -630), new Vector2(700, 140));
        off.interactable = false;
        return canvas;
    }
}
