/*
 * Builds the whole interface of a level in code and returns the InGameUI that runs it. Build
 * creates the canvas, adds InGameUI to it, then makes the parts one after another and stores them
 * in that component's fields. The order matters twice: later children are drawn over earlier ones,
 * and some parts, such as the coin icon the flying coins head for, must exist before others use
 * them. HoldAndDrag, CoinFly, PopText and BuildCountdown make the larger pieces, and ResultPanels
 * makes the win and lose panels. Parts that wait for an event start switched off.
 */
using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;
using PrismRoll.Game.Level;

namespace PrismRoll.Game.Scenes;

/// <summary>
/// Builds a level's screen: stars, coin counter, the hit and miss texts, the first-tap button and
/// the hold-and-drag hint, the fade-in cover, the continue countdown, and the win and lose panels.
/// </summary>
public static class LevelHud
{
    /// <summary>
    /// The name PopText registers its animation under; code that plays a word's animation must ask
    /// for this same name.
    /// </summary>
    public const string PopState = "perfectTxtAnim";

    private static readonly Color Dim = Color.FromHex("#120A2EB8");
    private static readonly Color StarGrey = Color.FromHex("#4A3F70");

    public static InGameUI Build()
    {
        var canvas = UiFactory.CreateCanvas("Canvas", 0);
        var ui = canvas.AddComponent<InGameUI>();
        var root = canvas.transform;

        // The first-tap button lies under everything else, so the stars and counter stay visible over it.
        var tapGo = new GameObject("FirstTap", root, true);
        tapGo.rectTransform!.Stretch();
        // The clear image shows nothing but gives the button a screen-wide area that can be
        // touched.
        tapGo.AddComponent<Image>().color = Color.clear;
        var tap = tapGo.AddComponent<Button>();
        tap.onClick.AddListener(ui.FisrtTap);
        // The steering keys and a stick start the run as a finger does; nothing else takes them.
        tap.pressedBySteering = true;
        ui.firstTapBtn = tapGo;

        ui.holdNDrag = HoldAndDrag(root);

        // Stars at the top centre, grey until their star point is passed.
        var stars = UiFactory.Node(root, "Stars");
        stars.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 840), new Vector2(420, 130));
        ui.starOn = Sprite.Star;
        for (int i = 0; i < 3; i++)
        {
            // Anchors at 0.18, 0.5 and 0.82 of the 420 wide row put the star centres about 134
            // apart, which leaves some 22 between stars 112 wide.
            var pos = new Vector2(0.5f + (i - 1) * 0.32f, 0.5f);
            UiFactory.Image(stars.transform, "StarBack" + i, Sprite.Star, StarGrey, pos, Vector2.Zero, new Vector2(112, 112));
            // The lit star lies exactly over its grey back and starts with the "none" icon in
            // place of the star sprite, which is kept in ui.starOn.
            var lit = UiFactory.Image(stars.transform, "Star" + i, Sprite.IconOf("none"), GameLook.CoinGold, pos, Vector2.Zero, new Vector2(112, 112));
            lit.rectTransform.sizeDelta = new Vector2(112, 112);
            // Added from left to right, so index 0 is the left star.
            ui.starOff.Add(lit);
        }

        // A node with no image: it only marks a point on the screen, 120 below the stars' centre.
        var coinPos = UiFactory.Node(root, "CollectedCoinPos");
        coinPos.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 720), new Vector2(10, 10));
        ui.collectedCoinPos = coinPos.transform;

        // Coin counter at the top right with its coin icon.
        var counter = UiFactory.Node(root, "CoinCounter");
        counter.rectTransform!.Place(new Vector2(1f, 1f), new Vector2(-210, -90), new Vector2(360, 110));
        var icon = UiFactory.Image(counter.transform, "CoinIcon", GameSprites.Coin, Color.white, new Vector2(1f, 0.5f), new Vector2(-50, 0), new Vector2(92, 92));
        ui.coinTxt = UiFactory.SkyLabel(counter.transform, "CoinText", "0", 72);
        ui.coinTxt.alignment = TextAnchor.MiddleRight;
        ui.coinTxt.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(120, 0), new Vector2(240, 110));

        // Both fly to the counter's coin icon. The first uses up to 6 coins with a spread of 40,
        // the second up to 12, slower and with a spread of 120.
        ui.coinManager = CoinFly(root, "CoinFly", icon.transform, 6, 0.5f, 0.9f, 40f);
        ui.coinManager2 = CoinFly(root, "CoinFly2", icon.transform, 12, 0.6f, 1.1f, 120f);

        ui.perfectTxtP = PopText(root, "Perfect", "Perfect", Color.FromHex("#7CFF6B"));
        ui.exellentTxtP = PopText(root, "Excellent", "Excellent", Color.FromHex("#00E5FF"));
        ui.MissTxtP = PopText(root, "Miss", "Miss", Color.FromHex("#FF4FD8"));
        ui.textLayer = root.gameObject.AddComponent<HudTextLayer>();
        // The words must be made before this loop, which registers them with the layer that places
        // them.
        foreach (var word in new[] { ui.perfectTxtP, ui.exellentTxtP, ui.MissTxtP }) ui.textLayer.AddWord(word.gameObject);

        // The texts' node sits at the canvas centre; the text layer gives each copy its place.
        var missTrf = UiFactory.Node(root, "SpeedTexts");
        missTrf.rectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        ui.MissTxtTrf = missTrf.transform;
        ui.MissTxtPrefab = LevelTemplates.Speed;

        // Made after the stars, counter and words, so it covers them, but before the panels, which
        // stay on top of it. It takes no touches and is off until needed.
        var flash = UiFactory.Panel(root, "CrashFlash", Color.FromHex("#FFD6DE"));
        flash.rectTransform!.Stretch();
        ui.crashFlash = flash.GetComponent<Image>();
        ui.crashFlash!.raycastTarget = false;
        flash.SetActive(false);

        BuildCountdown(root, ui);
        ui.losePanel = ResultPanels.BuildLose(root).gameObject;
        ui.winPanel = ResultPanels.BuildWin(root).gameObject;

        var btnMove = UiFactory.Node(root, "BtnMove");
        btnMove.SetActive(false);
        ui.btnMove = btnMove;

        // Made last so that it covers the whole screen, panels included. Unlike the crash flash it
        // starts switched on, and it must not take touches or it would block the buttons under it.
        var fade = UiFactory.Panel(root, "FadeIn", GameLook.SkyTop);
        fade.rectTransform!.Stretch();
        ui.fadeIn = fade.GetComponent<Image>();
        ui.fadeIn!.raycastTarget = false;
        return ui;
    }

    private static GameObject HoldAndDrag(Transform root)
    {
        var hint = UiFactory.Node(root, "HoldNDrag");
        hint.rectTransform!.Place(new Vector2(0.5f, 0.22f), Vector2.Zero, new Vector2(800, 360));
        var track = UiFactory.Image(hint.transform, "Track", Sprite.Rounded(20), Color.FromHex("#FFFFFF30"), new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(560, 40));
        track.rectTransform.sizeDelta = new Vector2(560, 40);
        // The hand starts 220 left of the centre, 60 inside the end of the track, which is 560
        // wide. HintSway is on the hand alone, not on the track or the text.
        var hand = UiFactory.Image(hint.transform, "Hand", Sprite.IconOf("hand"), Color.white, new Vector2(0.5f, 0.55f), new Vector2(-220, 0), new Vector2(150, 150));
        hand.gameObject.AddComponent<HintSway>();
        var label = UiFactory.SkyLabel(hint.transform, "Text", "Hold and drag", 64);
        label.rectTransform.Place(new Vector2(0.5f, 0.1f), Vector2.Zero, new Vector2(800, 100));
        return hint;
    }

    private static CoinManager CoinFly(Transform root, string name, Transform target, int count, float min, float max, float spread)
    {
        var go = UiFactory.Node(root, name);
        // Stretched over the canvas, so the node covers the same area as the root.
        go.rectTransform!.Stretch();
        var cm = go.AddComponent<CoinManager>();
        cm.animatedCoinPrefab = LevelTemplates.Flying;
        cm.target = target;
        cm.maxCoins = count;
        cm.minAnimDuration = min;
        cm.maxAnimDuration = max;
        cm.easeType = Ease.InOutQuad;
        cm.spread = spread;
        return cm;
    }

    /// <summary>A big word in the upper half that pops in: scale 0.6 to 1.15 to 1 while it fades in, over 0.4 s.</summary>
    private static Animator PopText(Transform root, string name, string word, Color color)
    {
        var label = UiFactory.SkyLabel(root, name, word, 132);
        label.color = color;
        label.outlineWidth = 6;
        // The first slot is only the starting place; HudTextLayer has the slots and receives the
        // word in Build.
        label.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, HudTextLayer.Slots[0]), new Vector2(1000, 200));
        var anim = label.gameObject.AddComponent<Animator>();
        // Pose is called with the progress through the 0.4 s as t. The object is switched off
        // below, so the word stays hidden until it is switched on.
        anim.AddState(PopState, 0.4f, Pose);
        label.gameObject.SetActive(false);
        return anim;
    }

    private static void Pose(GameObject go, float t)
    {
        // Two straight ramps that meet at t = 0.5: t = 0.25 gives 0.875, t = 0.5 gives 1.15, t =
        // 0.75 gives 1.075 and t = 1 gives 1.
        float s = t < 0.5f ? MathUtil.Lerp(0.6f, 1.15f, t / 0.5f) : MathUtil.Lerp(1.15f, 1f, (t - 0.5f) / 0.5f);
        go.transform.localScale = new Vector3(s, s, 1);
        var text = go.GetComponent<Text>();
        // Only the alpha changes, so the word keeps its colour. It is fully opaque from t = 0.5,
        // when the word is at its largest; at t = 0.25 it is 0.5.
        if (text is not null) text.color = text.color.WithAlpha(MathUtil.Clamp01(t / 0.5f));
    }

    private static void BuildCountdown(Transform root, InGameUI ui)
    {
        var panel = UiFactory.Panel(root, "CountdownPanel", Dim);
        panel.rectTransform!.Stretch();
        var ring = UiFactory.Image(panel.transform, "Circle", Sprite.Circle, Color.FromHex("#8E5CFF"), new Vector2(0.5f, 0.5f), new Vector2(0, 260), new Vector2(360, 360));
        ring.rectTransform.sizeDelta = new Vector2(360, 360);
        // Same place and size as the ring and made after it, so the number stands in the ring's
        // middle and on top of it.
        var number = UiFactory.Label(panel.transform, "CountdownText", "", 200, Color.white);
        number.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 260), new Vector2(360, 360));
        ui.countdownText = number;
        var title = UiFactory.SkyLabel(panel.transform, "Title", "Continue?", 96);
        title.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 560), new Vector2(900, 140));

        var cont = UiFactory.Button(panel.transform, "Continue", "Continue", GameLook.Video, new Vector2(0.5f, 0.5f), new Vector2(0, -120), new Vector2(620, 170), 72);
        // This relies on UiFactory.Button naming its label "Text"; under another name the lookup
        // would fail here.
        var label = cont.transform.Find("Text")!.gameObject.rectTransform!;
        // Moves the left edge only and keeps the bottom one, so the text makes room for the video
        // icon at the button's left end.
        label.offsetMin = new Vector2(130, label.offsetMin.Y);
        UiFactory.Image(cont.transform, "VideoIcon", Sprite.IconOf("video"), Color.white, new Vector2(0f, 0.5f), new Vector2(105, 0), new Vector2(96, 96));
        cont.onClick.AddListener(ui.ContinueOnClick);

        var no = new GameObject("NoThanks", panel.transform, true);
        no.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -340), new Vector2(480, 110));
        no.AddComponent<Image>().color = Color.clear;
        var noButton = no.AddComponent<Button>();
        // Lets the back key or the pad's B answer for this button, as on the home screen's tab
        // bar.
        no.AddComponent<BackButton>();
        var noText = UiFactory.SkyLabel(no.transform, "Text", "No, thanks", 60);
        noText.rectTransform.Stretch();
        // The text starts fully transparent and the object switched off, so both must change
        // before the player can see it. That is why ui receives the object, the button and the
        // text separately.
        noText.color = Color.white.WithAlpha(0f);
        no.SetActive(false);
        ui.noThanks = no;
        ui.noThanksBtn = noButton;
        ui.noThanksBtnText = noText;
        ui.countdownPanel = panel;
        // Switched off once its children are built and stored; ui.countdownPanel is the handle for
        // showing it.
        panel.SetActive(false);
    }
}
