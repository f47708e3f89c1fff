/*
 * Lays out the controls along the top of the home screen and connects them to the controller.
 * Build works from left to right: the coin pill, the achievements and daily reward buttons made by
 * RoundButton, then the video bonus below them. Clicks go to methods of gc, while the coin label,
 * the coin icon's transform and the bonus button are stored in gc for later use. The two
 * notification marks go instead to components placed on their own buttons.
 */
using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;
using PrismRoll.Game.Home;

namespace PrismRoll.Game.Scenes;

/// <summary>The home's top bar: coin total (left), achievements with their badge and daily rewards (right), and the "+200" video bonus.</summary>
public static class HomeTopBarBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static GameObject Build(Transform root, GameController gc, List<GameObject> achievementRows)
    {
        var bar = UiFactory.Node(root, "TopBar");
        // Stretched over its parent, so the offsets from the centre used below are measured on the
        // whole screen.
        bar.rectTransform!.Stretch();

        var pill = UiFactory.Panel(bar.transform, "Coins", HomeLook.BarDark, Sprite.Rounded(55));
        pill.rectTransform!.Place(Centre, new Vector2(-320, 870), new Vector2(360, 110));
        // The pill only shows a number, so it takes no touches.
        pill.GetComponent<Image>()!.raycastTarget = false;
        var coinIcon = UiFactory.Image(pill.transform, "Icon", GameSprites.Coin, GameLook.CoinGold, Centre, new Vector2(-122, 0), new Vector2(84, 84));
        var total = UiFactory.SkyLabel(pill.transform, "Value", "0", 56);
        total.alignment = TextAnchor.MiddleLeft;
        // 230 wide around 42, the number starts at -73, just right of the icon, which ends at -122
        // + 42 = -80. Left alignment keeps that gap however many digits there are.
        total.rectTransform.Place(Centre, new Vector2(42, 0), new Vector2(230, 90));
        gc.totalCoinTxt = total;
        gc.targetCoinPos = coinIcon.transform;

        var achieve = RoundButton(bar.transform, "Achievements", "trophy", new Vector2(300, 870), GameLook.CoinGold);
        achieve.onClick.AddListener(gc.AchiveBtnOn);
        // The button reaches 60 from its centre and the badge 46 + 29 = 75, so the badge sticks
        // out 15 past the top right corner.
        var badge = UiFactory.Image(achieve.transform, "Badge", Sprite.Circle, HomeLook.Badge, Centre, new Vector2(46, 46), new Vector2(58, 58));
        badge.outlineColor = Color.white;
        badge.outlineWidth = 4;
        var badgeText = UiFactory.Label(badge.transform, "Number", "0", 34, Color.white);
        badgeText.rectTransform.Stretch();
        badge.gameObject.SetActive(false);
        // The manager sits on the button and not on the badge, which is switched off just above;
        // it gets the badge, its number and the caller's achievement rows to work with.
        var manager = achieve.gameObject.AddComponent<AchivementManager>();
        manager.noti = badge.gameObject;
        manager.notiNumberText = badgeText;
        manager._achivementObj = achievementRows;

        var daily = RoundButton(bar.transform, "DailyReward", "calendar", new Vector2(450, 870), GameLook.Borders[1]);
        daily.onClick.AddListener(gc.OpenDailyReward);
        var dot = UiFactory.Image(daily.transform, "Dot", Sprite.Circle, HomeLook.Badge, Centre, new Vector2(46, 46), new Vector2(34, 34));
        dot.outlineColor = Color.white;
        dot.outlineWidth = 4;
        daily.gameObject.AddComponent<DailyRewardButton>().dot = dot.gameObject;

        // Its top edge is at 745 + 46 = 791, under the round buttons, which end at 870 - 60 = 810.
        var bonus = UiFactory.Button(bar.transform, "BonusVideo", "", HomeLook.VideoButton, Centre, new Vector2(360, 745), new Vector2(300, 92));
        UiFactory.Image(bonus.transform, "Icon", Sprite.IconOf("video"), Color.white, Centre, new Vector2(-95, 0), new Vector2(60, 60));
        var plus = UiFactory.Label(bonus.transform, "Text", "+200", 50, Color.white);
        plus.rectTransform.Place(Centre, new Vector2(14, 0), new Vector2(150, 80));
        UiFactory.Image(bonus.transform, "Coin", GameSprites.Coin, GameLook.CoinGold, Centre, new Vector2(112, 0), new Vector2(42, 42));
        bonus.onClick.AddListener(gc.WatchVideoBtn);
        gc.watchVideoBtnPos = bonus.gameObject;
        return bar;
    }

    private static Button RoundButton(Transform parent, string name, string icon, Vector2 at, Color color)
    {
        // The button gets an empty text because the icon stands in for it. No click is bound here:
        // the caller adds its own listener to the returned button.
        var b = UiFactory.Button(parent, name, "", HomeLook.BarDark, new Vector2(0.5f, 0.5f), at, new Vector2(120, 120));
        var img = b.GetComponent<Image>()!;
        img.sprite = Sprite.Rounded(36);
        img.outlineColor = color;
        img.outlineWidth = 5;
        UiFactory.Image(b.transform, "Icon", Sprite.IconOf(icon), color, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72, 72));
        return b;
    }
}
