/*
 * Builds the settings panel and the how-to-play panel, both switched off and both served by one
 * SettingController. Build creates that controller, lets Toggle write the switch images into its
 * fields, has two other builders add their rows, and returns it with the panel. The caller must
 * then hand it to BuildHowToPlay, which stores its panel there, so the "How to play" button is
 * bound before its target exists. Rule and Ball draw the four illustrated rules, and Toggle and
 * Switch draw the on/off rows.
 */
using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;
using PrismRoll.Game.Home;

namespace PrismRoll.Game.Scenes;

/// <summary>The settings tab (three switches, the desktop's rows, the audio offset and "How to play") and the how-to-play panel.</summary>
public static class HomeSettingsBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static (GameObject Panel, SettingController Controller) Build(Transform root)
    {
        // The panel has zero alpha and fills the screen: it is the single object to show or hide,
        // while the card supplies the visible background.
        var panel = UiFactory.Panel(root, "Settings", HomeLook.Sky.WithAlpha(0f));
        panel.rectTransform!.Stretch();
        var card = UiFactory.Panel(panel.transform, "Card", HomeLook.Panel, Sprite.Panel);
        card.rectTransform!.Place(Centre, new Vector2(0, -60), new Vector2(940, 1420));
        var title = UiFactory.Label(panel.transform, "Title", "Settings", 72, HomeLook.PanelText);
        title.rectTransform.Place(Centre, new Vector2(0, 580), new Vector2(700, 100));

        var controller = panel.AddComponent<SettingController>();
        // Each call fills two controller fields through out arguments. They must stay fields,
        // since C# cannot pass a property that way.
        var sound = Toggle(panel.transform, "Sound", "Sound", "sound", 470, out controller.soundOn, out controller.soundOff);
        var music = Toggle(panel.transform, "Music", "Music", "music", 355, out controller.musicOn, out controller.musicOff);
        var vibrate = Toggle(panel.transform, "Vibration", "Vibration", "vibrate", 240, out controller.viOn, out controller.viOff);
        sound.onClick.AddListener(controller.OnSoundClick);
        music.onClick.AddListener(controller.OnMusicClick);
        vibrate.onClick.AddListener(controller.OnVibrateClick);

        // The switches end at y 180 and the offset row starts at -365, which leaves the band
        // between them for rows added by this call.
        DesktopSettingsBuilder.Build(panel.transform, controller);
        HomeCalibrationBuilder.AddOffsetRow(panel.transform, controller, -430);

        var htp = UiFactory.Button(panel.transform, "HowToPlay", "How to play", HomeLook.PlayButton, Centre, new Vector2(0, -640), new Vector2(620, 110), 54);
        htp.onClick.AddListener(controller.HTPOnClick);
        panel.SetActive(false);
        return (panel, controller);
    }

    /// <summary>
    /// Returns the button and hands back its two faces. Both are active and lie on the same spot,
    /// so the code that holds them has to hide the one that does not apply. No listener is added
    /// here; the caller binds the click.
    /// </summary>
    internal static Button Toggle(Transform parent, string name, string caption, string icon, float y, out GameObject? on, out GameObject? off)
    {
        var row = UiFactory.Node(parent, name + "Row");
        row.rectTransform!.Place(Centre, new Vector2(0, y), new Vector2(760, 120));
        var disc = UiFactory.Image(row.transform, "IconBack", Sprite.Circle, HomeLook.VideoButton, Centre, new Vector2(-310, 0), new Vector2(104, 104));
        UiFactory.Image(disc.transform, "Icon", Sprite.IconOf(icon), Color.white, Centre, Vector2.Zero, new Vector2(62, 62));
        var label = UiFactory.Label(row.transform, "Label", caption, 54, HomeLook.PanelText, TextAnchor.MiddleLeft);
        label.rectTransform.Place(Centre, new Vector2(-60, 0), new Vector2(320, 90));

        // The button is an invisible press area with the pills inside it. Its shadow is turned off
        // because a clear image should not cast one.
        var button = UiFactory.Button(row.transform, "Toggle", "", Color.clear, Centre, new Vector2(260, 0), new Vector2(220, 110));
        button.GetComponent<Image>()!.shadow = false;
        on = Switch(button.transform, "On", "ON", HomeLook.PlayButton, 52);
        off = Switch(button.transform, "Off", "OFF", HomeLook.Off, -52);
        return button;
    }

    /// <summary>
    /// The sign of knobX decides the side of the knob, and the caption goes the opposite way. For
    /// ON, 52 puts the knob right and the text at -44.2; for OFF, -52 mirrors both. The knob's
    /// outer edge reaches 94, inside the pill's half width of 110.
    /// </summary>
    private static GameObject Switch(Transform parent, string name, string caption, Color color, float knobX)
    {
        var pill = UiFactory.Image(parent, name, Sprite.Rounded(50), color, Centre, Vector2.Zero, new Vector2(220, 100));
        var knob = UiFactory.Image(pill.transform, "Knob", Sprite.Circle, Color.white, Centre, new Vector2(knobX, 0), new Vector2(84, 84));
        knob.shadow = true;
        var text = UiFactory.Label(pill.transform, "Text", caption, 38, Color.white);
        text.rectTransform.Place(Centre, new Vector2(-knobX * 0.85f, 0), new Vector2(110, 60));
        return pill.gameObject;
    }

    /// <summary>How to play: four short rules, each with a picture made of the game's own shapes.</summary>
    public static GameObject BuildHowToPlay(Transform root, SettingController settings)
    {
        var panel = UiFactory.Panel(root, "HowToPlay", HomeLook.Sky.WithAlpha(0f));
        panel.rectTransform!.Stretch();
        var card = UiFactory.Panel(panel.transform, "Card", HomeLook.Panel, Sprite.Panel);
        card.rectTransform!.Place(Centre, new Vector2(0, 0), new Vector2(980, 1560));
        var title = UiFactory.Label(panel.transform, "Title", "How to play", 72, HomeLook.PanelText);
        title.rectTransform.Place(Centre, new Vector2(0, 680), new Vector2(800, 100));

        // Rules are 290 apart and 250 high, which leaves 40 between them. Rule returns the
        // picture's transform, so the shapes below are placed from the picture's centre and should
        // stay within 140 across and 115 up or down.
        var steer = Rule(panel.transform, "Steer", 480, "Hold and drag left or right to steer your ball.");
        Ball(steer, new Vector2(0, 40), GameLook.Blue, 84);
        var left = UiFactory.Image(steer, "Left", Sprite.IconOf("play"), Color.white, Centre, new Vector2(-95, 40), new Vector2(52, 52));
        // One play icon serves both arrows; half a turn about z makes this one point left.
        left.transform.localRotation = MathUtil.FromEuler(new Vector3(0, 0, 180));
        UiFactory.Image(steer, "Right", Sprite.IconOf("play"), Color.white, Centre, new Vector2(95, 40), new Vector2(52, 52));
        UiFactory.Image(steer, "Hand", Sprite.IconOf("hand"), Color.white, Centre, new Vector2(0, -62), new Vector2(76, 76));

        var colours = Rule(panel.transform, "Colours", 190, "Roll into balls of your own colour. Any other colour is a crash.");
        // The player's ball is the larger one below. Of the three in front only the middle one is
        // blue as well, so the picture shows which one may be hit.
        Ball(colours, new Vector2(0, -55), GameLook.Blue, 70);
        Ball(colours, new Vector2(-80, 45), GameLook.Red, 56);
        Ball(colours, new Vector2(0, 45), GameLook.Blue, 56);
        Ball(colours, new Vector2(80, 45), GameLook.Yellow, 56);

        var gate = Rule(panel.transform, "Gates", -100, "Colour gates repaint your ball and change its speed.");
        // The gate and the ball share one red, so the ball reads as already repainted; change both
        // together.
        UiFactory.Image(gate, "Gate", Sprite.Rounded(12), GameLook.Red.WithAlpha(0.55f), Centre, new Vector2(0, 30), new Vector2(220, 70));
        Ball(gate, new Vector2(0, -55), GameLook.Red, 70);

        var stars = Rule(panel.transform, "Stars", -390, "Pass three stars and reach the finish. Coins buy new balls and roads.");
        // Gives x of -70, 0 and 70, so stars 64 wide stand 6 apart.
        for (int s = 0; s < 3; s++) UiFactory.Image(stars, "Star" + s, Sprite.Star, GameLook.CoinGold, Centre, new Vector2(-70 + s * 70, 30), new Vector2(64, 64));
        UiFactory.Image(stars, "Coin", GameSprites.Coin, GameLook.CoinGold, Centre, new Vector2(0, -50), new Vector2(60, 60));

        var close = UiFactory.Button(panel.transform, "Close", "Got it!", HomeLook.PlayButton, Centre, new Vector2(0, -640), new Vector2(520, 130), 58);
        close.gameObject.AddComponent<BackButton>();
        close.onClick.AddListener(settings.CloseHTP);
        // Gives the controller its link to this panel, which its open and close handlers were
        // bound without.
        settings.HTPPanel = panel;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The picture covers x from -430 to -150 and the text from -130 to 430, so the two keep a gap
    /// of 20 within the 900 wide row. The text wraps and must fit a height of 230.
    /// </summary>
    private static Transform Rule(Transform parent, string name, float y, string text)
    {
        var row = UiFactory.Node(parent, name);
        row.rectTransform!.Place(Centre, new Vector2(0, y), new Vector2(900, 250));
        var picture = UiFactory.Panel(row.transform, "Picture", HomeLook.Sky, Sprite.Rounded(30));
        picture.rectTransform!.Place(Centre, new Vector2(-290, 0), new Vector2(280, 230));
        picture.GetComponent<Image>()!.raycastTarget = false;
        var label = UiFactory.Label(row.transform, "Text", text, 42, HomeLook.PanelText, TextAnchor.MiddleLeft);
        label.wrap = true;
        label.bold = false;
        label.rectTransform.Place(Centre, new Vector2(150, 0), new Vector2(560, 230));
        return picture.transform;
    }

    private static void Ball(Transform parent, Vector2 at, Color color, float size)
    {
        var ball = UiFactory.Image(parent, "Ball", Sprite.Circle, color, Centre, at, new Vector2(size, size));
        ball.outlineColor = Color.white.WithAlpha(0.8f);
        ball.outlineWidth = 3;
    }
}
