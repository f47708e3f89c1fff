/*
 * Keeps the home screen's palette and sprites as shared static instances, with two helpers that
 * turn state into looks. ShowTab restyles a tab icon in place, while SongButtonColor works back
 * from the sprite a button shows to the colour it needs.
 */
using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game.Content;

/// <summary>The home screen's colours and sprites, and the look of a selected tab.</summary>
public static class HomeLook
{
    public static readonly Color PlayButton = Color.FromHex("#3DDC84");
    public static readonly Color VideoButton = Color.FromHex("#8E5CFF");
    public static readonly Color CoinButton = Color.FromHex("#FFC531");
    /// <summary>
    /// Follows GameLook, so a change there reaches this colour too. PanelText below repeats
    /// GameLook's hex value instead, so the two must be changed together to stay equal.
    /// </summary>
    public static readonly Color Panel = GameLook.PanelWhite;
    public static readonly Color PanelText = Color.FromHex("#2A1F4D");
    public static readonly Color SoftText = Color.FromHex("#6E6590");
    public static readonly Color Tile = Color.FromHex("#EEEAF8");
    public static readonly Color Badge = Color.FromHex("#FF3B5C");
    public static readonly Color Dim = Color.FromHex("#0A061CC0");
    public static readonly Color Sky = Color.FromHex("#120A2E");
    public static readonly Color BarDark = Color.FromHex("#0C0722E6");
    public static readonly Color Selection = Color.FromHex("#00E5FF");
    public static readonly Color Off = Color.FromHex("#B9B3CC");
    public static readonly Color Unavailable = Color.FromHex("#A8A3B8");
    public static readonly Color TabIdle = Color.FromHex("#9C8FCC");

    /// <summary>How far a selected tab's icon rises above the bar.</summary>
    public const float TabRaise = 26f;

    /// <summary>
    /// Both sprites of a tab draw the same icon and differ only in name. ShowTab does not assign
    /// them, so swapping them is up to the caller.
    /// </summary>
    public static readonly Sprite ShopActive = new("tab-shop-on", SpriteShape.Icon, "shop");
    public static readonly Sprite ShopIdle = new("tab-shop-off", SpriteShape.Icon, "shop");
    public static readonly Sprite MainActive = new("tab-music-on", SpriteShape.Icon, "music");
    public static readonly Sprite MainIdle = new("tab-music-off", SpriteShape.Icon, "music");
    public static readonly Sprite SettingActive = new("tab-gear-on", SpriteShape.Icon, "gear");
    public static readonly Sprite SettingIdle = new("tab-gear-off", SpriteShape.Icon, "gear");
    public static readonly Sprite YellowOutline = new("outline-yellow", SpriteShape.RoundedRect, null, 60);
    public static readonly Sprite PurpleOutline = new("outline-purple", SpriteShape.RoundedRect, null, 60);
    /// <summary>
    /// SongButtonColor recognises VideoSprite and CoinSprite by instance, so buttons must be given
    /// these very objects.
    /// </summary>
    public static readonly Sprite PlaySprite = new("song-play", SpriteShape.RoundedRect, null, 50);
    public static readonly Sprite VideoSprite = new("song-video", SpriteShape.RoundedRect, null, 50);
    public static readonly Sprite CoinSprite = new("song-coin", SpriteShape.RoundedRect, null, 50);

    /// <summary>A selected tab is bright, larger and raised, on a glowing disc; the others sit low and muted.</summary>
    public static void ShowTab(Image icon, bool selected)
    {
        icon.color = selected ? Color.white : TabIdle;
        var rt = icon.rectTransform;
        // Position and scale are set outright, not added to, so repeated calls with the same state
        // do not pile up.
        rt.anchoredPosition = new Vector2(0, selected ? TabRaise : 0);
        rt.localScale = selected ? new Vector3(1.2f, 1.2f, 1) : Vector3.One;
        // The glow is looked up by name among the icon's siblings; with no parent or no such
        // child, this step is skipped.
        if (icon.transform.parent?.Find("Glow") is { } glow) glow.gameObject.SetActive(selected);
    }

    /// <summary>The colour of a song entry's button for the sprite it shows.</summary>
    public static Color SongButtonColor(Sprite? sprite) =>
        ReferenceEquals(sprite, VideoSprite) ? VideoButton : ReferenceEquals(sprite, CoinSprite) ? CoinButton : PlayButton;
}
