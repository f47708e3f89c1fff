/*
 * Builds two pieces of interface that share one SettingController: a row that shows and nudges the
 * audio offset, and the screen that measures it by tapping along to a beat. AddOffsetRow gives the
 * controller its value label and binds three buttons to it, while Build links the screen and the
 * controller to each other. The home scene reaches the row first, through the settings builder,
 * and calls Build afterwards, so the link behind the Test button is only made once both have run.
 */
using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;
using PrismRoll.Game.Home;

namespace PrismRoll.Game.Scenes;

/// <summary>The settings panel's "Audio offset" row and the calibration screen it opens.</summary>
public static class HomeCalibrationBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>"Audio offset", its value between - and +, and "Test" for the calibration.</summary>
    public static void AddOffsetRow(Transform panel, SettingController controller, float y)
    {
        // The row is 760 wide, so its children share x from -380 to 380: the label ends at -110,
        // minus covers -105 to -15, the value -7 to 143, plus 151 to 241 and Test 250 to 380.
        // Widening one means moving its neighbours.
        var row = UiFactory.Node(panel, "AudioOffsetRow");
        row.rectTransform!.Place(Centre, new Vector2(0, y), new Vector2(760, 130));
        var label = UiFactory.Label(row.transform, "Label", "Audio offset", 36, HomeLook.PanelText, TextAnchor.MiddleLeft);
        label.rectTransform.Place(Centre, new Vector2(-245, 0), new Vector2(270, 90));

        var down = UiFactory.Button(row.transform, "Down", "-", HomeLook.VideoButton, Centre, new Vector2(-60, 0), new Vector2(90, 90), 60);
        // The text starts as the label for an offset of zero, whatever value is in force; the
        // controller keeps the reference so that it can write another.
        controller.offsetText = UiFactory.Label(row.transform, "Value", AudioOffsetSetting.Label(0), 36, HomeLook.PanelText);
        controller.offsetText.rectTransform.Place(Centre, new Vector2(68, 0), new Vector2(150, 90));
        var up = UiFactory.Button(row.transform, "Up", "+", HomeLook.VideoButton, Centre, new Vector2(196, 0), new Vector2(90, 90), 60);
        var test = UiFactory.Button(row.transform, "Calibrate", "Test", HomeLook.PlayButton, Centre, new Vector2(315, 0), new Vector2(130, 90), 34);
        down.onClick.AddListener(controller.OnOffsetDown);
        up.onClick.AddListener(controller.OnOffsetUp);
        test.onClick.AddListener(controller.OpenCalibration);
    }

    /// <summary>The calibration screen: a metronome, a large tap area, the count and the offset found.</summary>
    public static AudioCalibration Build(Transform root, SettingController settings)
    {
        var panel = UiFactory.Panel(root, "AudioCalibration", HomeLook.Dim);
        panel.rectTransform!.Stretch();
        var calibration = panel.AddComponent<AudioCalibration>();
        calibration.metronome = panel.AddComponent<AudioSource>();
        calibration.settings = settings;
        // The controller needs this link to reach the screen, which is why a caller can ignore the
        // return value.
        settings.calibration = calibration;

        var card = UiFactory.Panel(panel.transform, "Card", HomeLook.Panel, Sprite.Panel);
        card.rectTransform!.Place(Centre, Vector2.Zero, new Vector2(900, 1200));
        var title = UiFactory.Label(card.transform, "Title", "Audio offset", 68, HomeLook.PanelText);
        title.rectTransform.Place(Centre, new Vector2(0, 500), new Vector2(760, 100));
        calibration.status = UiFactory.Label(card.transform, "Status", "", 40, HomeLook.SoftText);
        calibration.status.wrap = true;
        calibration.status.rectTransform.Place(Centre, new Vector2(0, 380), new Vector2(760, 120));

        // Any press on the pad counts, the keys' included, so a keyboard player can calibrate too.
        var pad = UiFactory.Button(card.transform, "TapPad", "TAP", HomeLook.VideoButton, Centre, new Vector2(0, 60), new Vector2(560, 420), 96);
        pad.pressedBySteering = true;
        pad.onClick.AddListener(calibration.Tap);
        calibration.counter = UiFactory.Label(card.transform, "Count", "", 48, HomeLook.PanelText);
        calibration.counter.rectTransform.Place(Centre, new Vector2(0, -210), new Vector2(500, 80));
        calibration.result = UiFactory.Label(card.transform, "Result", "", 50, HomeLook.PanelText);
        calibration.result.rectTransform.Place(Centre, new Vector2(0, -300), new Vector2(760, 80));

        // This node holds only the Use button. Close sits on the card at the same height, so
        // hiding the node leaves a way out while no result exists. Together they cover x from -360
        // to -20 and from 20 to 360.
        var results = UiFactory.Node(card.transform, "Results");
        results.rectTransform!.Place(Centre, new Vector2(0, -440), new Vector2(800, 120));
        var use = UiFactory.Button(results.transform, "Use", "Use it", HomeLook.PlayButton, Centre, new Vector2(-190, 0), new Vector2(340, 110), 48);
        use.onClick.AddListener(calibration.Accept);
        calibration.resultRow = results;

        var close = UiFactory.Button(card.transform, "Close", "Close", HomeLook.Off, Centre, new Vector2(190, -440), new Vector2(340, 110), 48);
        close.onClick.AddListener(calibration.Close);
        // Switched off separately from the panel, so that showing the panel does not by itself
        // offer a result to accept.
        results.SetActive(false);
        panel.SetActive(false);
        return calibration;
    }
}
