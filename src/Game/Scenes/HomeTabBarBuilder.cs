/*
 * Builds the strip of three tabs along the bottom of the home screen and gives the controller what
 * it needs to switch between them. Build makes the panel, then calls Tab for the shop, the songs
 * and the settings; Tab binds the click to a controller method and returns the icon, which Build
 * stores in gc. The bright and idle sprites are stored beside the icons, and the tabs are then put
 * in their opening state with the songs selected.
 */
using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;
using PrismRoll.Game.Home;

namespace PrismRoll.Game.Scenes;

/// <summary>The bottom tab bar: shop bag, music note (the songs) and gear; the selected tab is bright and raised.</summary>
public static class HomeTabBarBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static GameObject Build(Transform root, GameController gc)
    {
        var bar = UiFactory.Panel(root, "TabBar", HomeLook.BarDark, Sprite.Rounded(0));
        // Centred on -880 and 160 high, the bar reaches from -960 to -800, so its top edge stays
        // 16 below the song list's ViewBottom of -784.
        bar.rectTransform!.Place(Centre, new Vector2(0, -880), new Vector2(1080, 160));
        var top = UiFactory.Image(bar.transform, "Edge", Sprite.Square, GameLook.Borders[4].WithAlpha(0.5f), Centre, new Vector2(0, 80), new Vector2(1080, 4));
        _ = top;

        gc.shopImg = Tab(bar.transform, "Shop", -330, HomeLook.ShopIdle, gc.OnShopBtnClick);
        gc.mainImg = Tab(bar.transform, "Main", 0, HomeLook.MainActive, gc.OnMainClick);
        // From the shop or the settings, Esc or the pad's B goes back to the songs.
        gc.mainImg.transform.parent!.gameObject.AddComponent<BackButton>().onlyWhen = () =>
            gc.shopPanel is { activeSelf: true } || gc.settingPanel is { activeSelf: true };
        gc.settingImg = Tab(bar.transform, "Setting", 330, HomeLook.SettingIdle, gc.OnSetttingBtnClick);
        gc.shopActive = HomeLook.ShopActive;
        gc.shopUnacvive = HomeLook.ShopIdle;
        gc.mainActive = HomeLook.MainActive;
        gc.mainUnacvive = HomeLook.MainIdle;
        gc.settingActive = HomeLook.SettingActive;
        gc.settingUnactive = HomeLook.SettingIdle;
        // The icons must be stored in gc before these calls, which read them back from there.
        HomeLook.ShowTab(gc.shopImg, false);
        HomeLook.ShowTab(gc.mainImg, true);
        HomeLook.ShowTab(gc.settingImg, false);
        return bar;
    }

    private static Image Tab(Transform bar, string name, float x, Sprite icon, Action onClick)
    {
        var button = UiFactory.Button(bar, name, "", Color.clear, Centre, new Vector2(x, 0), new Vector2(300, 160));
        button.GetComponent<Image>()!.shadow = false;
        button.onClick.AddListener(onClick);
        // Made before the icon, so it is drawn behind it.
        var glow = UiFactory.Image(button.transform, "Glow", Sprite.Circle, HomeLook.VideoButton, Centre, new Vector2(0, HomeLook.TabRaise), new Vector2(150, 150));
        glow.outlineColor = Color.white.WithAlpha(0.9f);
        glow.outlineWidth = 5;
        glow.gameObject.SetActive(false);
        var img = UiFactory.Image(button.transform, "Icon", icon, HomeLook.TabIdle, Centre, Vector2.Zero, new Vector2(88, 88));
        // The icon is returned, not the button: a caller that needs the button goes through the
        // icon's parent, as Build does for the BackButton.
        return img;
    }
}
