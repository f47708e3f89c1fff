/*
 * Adds five rows to an existing settings panel and connects each control to a handler on one
 * DesktopSettingsRows component placed on that same panel. Volume and Choice build the rows and
 * hand back the parts that change, which Build stores in the component's fields; the anti-aliasing
 * row comes from the home settings' own Toggle. Nothing here reads or saves a setting: the
 * controls start with placeholder values, and the rows component has the references it needs to
 * show the real ones.
 */
using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;
using PrismRoll.Game.Home;

namespace PrismRoll.Game.Scenes;

/// <summary>
/// The settings panel's desktop rows, under the three switches: music and effects volume sliders,
/// then window mode, frame cap and anti-aliasing.
/// </summary>
public static class DesktopSettingsBuilder
{
    /// <summary>
    /// Rows are placed from the panel's middle and their contents from the row's middle, so a
    /// negative y lies below it.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static DesktopSettingsRows Build(Transform panel, SettingController settings)
    {
        var rows = panel.gameObject.AddComponent<DesktopSettingsRows>();
        rows.settings = settings;
        (rows.musicSlider, rows.musicFill, rows.musicValue) = Volume(panel, "MusicVolume", "Music volume", 135);
        // Attached after Volume has given the slider its starting value, so that first assignment
        // cannot reach the handler and pass for a change made by the player.
        rows.musicSlider.onValueChanged.AddListener(rows.OnMusicSlider);
        (rows.effectsSlider, rows.effectsFill, rows.effectsValue) = Volume(panel, "EffectsVolume", "Effects volume", 40);
        rows.effectsSlider.onValueChanged.AddListener(rows.OnEffectsSlider);

        var window = Choice(panel, "WindowMode", "Window", -65, out rows.windowValue);
        window.onClick.AddListener(rows.OnWindowClick);
        var frames = Choice(panel, "FrameCap", "Frame rate", -175, out rows.framesValue);
        frames.onClick.AddListener(rows.OnFramesClick);
        var aa = HomeSettingsBuilder.Toggle(panel, "AntiAliasing", "Anti-aliasing", "star", -290, out rows.aaOn, out rows.aaOff);
        aa.onClick.AddListener(rows.OnAntiAliasingClick);
        // The longest caption of the switches' rows: a little smaller, so it stays in its box.
        if (aa.transform.parent!.Find("Label")?.GetComponent<Text>() is { } aaLabel)
        {
            aaLabel.fontSize = 46;
            aaLabel.rectTransform.Place(Centre, new Vector2(-35, 0), new Vector2(370, 90));
        }
        return rows;
    }

    /// <summary>A caption, a slider from 0 to 100 with its filled part and knob, and the number.</summary>
    private static (Slider, Image, Text) Volume(Transform parent, string name, string caption, float y)
    {
        // The caption is 360 wide around x -200 and the slider 320 wide around x 140, so they meet
        // at x -20. Widening either one makes them overlap.
        var row = UiFactory.Node(parent, name + "Row");
        row.rectTransform!.Place(Centre, new Vector2(0, y), new Vector2(760, 100));
        var label = UiFactory.Label(row.transform, "Label", caption, 40, HomeLook.PanelText, TextAnchor.MiddleLeft);
        label.rectTransform.Place(Centre, new Vector2(-200, 0), new Vector2(360, 80));

        var go = new GameObject("Slider", row.transform, true);
        go.rectTransform!.Place(Centre, new Vector2(140, 0), new Vector2(320, 34));
        var track = go.AddComponent<Image>();
        track.sprite = Sprite.Rounded(17);
        track.color = HomeLook.Off;
        // The fill is a child stretched over the track, so it follows the track's size, and its
        // fillAmount alone decides how much of it shows.
        var fillGo = new GameObject("Fill", go.transform, true);
        fillGo.rectTransform!.Stretch();
        var fill = fillGo.AddComponent<Image>();
        fill.sprite = Sprite.Rounded(17);
        fill.color = HomeLook.PlayButton;
        fill.filled = true;
        fill.fillAmount = 1;
        // The fill covers the whole track, so it must let the pointer through to the slider on the
        // parent object.
        fill.raycastTarget = false;
        var slider = go.AddComponent<Slider>();
        // The range is set before the value, so the full value already lies within it when
        // assigned. Slider, fill and the number all start at full and agree with each other.
        slider.minValue = 0;
        slider.maxValue = AudioLevels.Full;
        slider.value = AudioLevels.Full;

        var value = UiFactory.Label(row.transform, "Value", "100", 42, HomeLook.PanelText, TextAnchor.MiddleRight);
        value.rectTransform.Place(Centre, new Vector2(372, 0), new Vector2(90, 70));
        return (slider, fill, value);
    }

    /// <summary>A caption and a button that steps through the setting's choices, showing the current one.</summary>
    private static Button Choice(Transform parent, string name, string caption, float y, out Text? value)
    {
        var row = UiFactory.Node(parent, name + "Row");
        row.rectTransform!.Place(Centre, new Vector2(0, y), new Vector2(760, 110));
        var label = UiFactory.Label(row.transform, "Label", caption, 48, HomeLook.PanelText, TextAnchor.MiddleLeft);
        label.rectTransform.Place(Centre, new Vector2(-200, 0), new Vector2(360, 90));
        // The caption is only the button's first text; the label inside is handed back so that the
        // current choice can replace it.
        var button = UiFactory.Button(row.transform, "Choice", caption, HomeLook.VideoButton, Centre, new Vector2(210, 0), new Vector2(320, 96), 40);
        // Yields null when the button has no Text child, which is why the out parameter is
        // nullable.
        var text = button.transform.Find("Text")?.GetComponent<Text>();
        value = text;
        return button;
    }
}
