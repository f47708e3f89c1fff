/*
 * Checks that the volume sliders, the choice buttons and the anti-aliasing switch change the saved
 * setting and what the player sees or hears. FocusOn walks the focus to a control, and Send gives
 * commands to whatever has the focus, so a test calls FocusOn before it sends a command meant for
 * one control. Volumes are compared on the audio sources themselves as well as in AudioLevels.
 * Other tests write odd values straight into PlayerPrefs to see how they are read back.
 */
using PrismRoll.Engine;
using PrismRoll.Game;

namespace PrismRoll.Game.Tests.Home;

/// <summary>The settings panel's desktop rows, used with the focus as keys and a pad use it, and with the mouse.</summary>
public sealed class DesktopSettingsTests
{
    private const string Panel = "Canvas/Settings";

    private static TestGame OpenSettings(string? folder = null) => HomeKit.Settings(folder);

    /// <summary>
    /// Gets to a control as a player with arrow keys would, by comparing its height with that of
    /// the focused one and moving a step towards it. A larger Y is higher, so it means Up. The
    /// target must hold a Slider or a Button.
    /// </summary>
    private static void FocusOn(TestGame game, string path)
    {
        var target = game.Find(path);
        // The loop reads the centre of the focused control, so something has to be focused before
        // it begins.
        game.Focus.Send(NavCommand.Up);
        game.Step();
        // The limit of 12 moves keeps an unreachable control from hanging the test; the check
        // after the loop then fails.
        for (int i = 0; i < 12 && !ReferenceEquals(game.Focus.Focused?.gameObject, target); i++)
        {
            var from = FocusNavigator.Centre(game.Focus.Focused!);
            var to = FocusNavigator.Centre(target.GetComponent<Slider>() as Behaviour ?? target.GetComponent<Button>()!);
            game.Focus.Send(to.Y > from.Y ? NavCommand.Up : NavCommand.Down);
            game.Step();
        }

        Assert.Same(target, game.Focus.Focused?.gameObject);
    }

    /// <summary>
    /// A step follows each command, so that each is handled in a frame of its own before the next
    /// is sent.
    /// </summary>
    private static void Send(TestGame game, NavCommand command, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            game.Focus.Send(command);
            game.Step();
        }
    }

    [Fact]
    public void TheMusicSliderSetsBothMusicSourcesUnderTheSwitchAndIsSaved()
    {
        string folder = Path.Combine(Path.GetTempPath(), "prismroll-volume-" + Guid.NewGuid().ToString("N"));
        // The folder has a random name so that runs do not share a save. It is deleted in the
        // finally block, after both games are disposed: the second one's using ends with the try
        // block.
        try
        {
            using (var game = OpenSettings(folder))
            {
                var bg = GameController.Instance!.backGroundMusic!;
                var music = SoundManager.instance!.music!;
                FocusOn(game, $"{Panel}/MusicVolumeRow/Slider");
                // Four presses must end at 80, so this relies on the starting level and on the
                // slider's step. Both music sources then play at 80 / 100 = 0.8.
                Send(game, NavCommand.Left, 4);
                Assert.Equal(80, AudioLevels.MusicSlider);
                Assert.Equal("80", game.Get<Text>($"{Panel}/MusicVolumeRow/Value").text);
                Assert.Equal(0.8f, bg.volume, 3);
                Assert.Equal(0.8f, music.volume, 3);

                // The switch keeps its meaning: off is silence, on is the slider's level again.
                game.Press($"{Panel}/MusicRow/Toggle");
                // The slider stays at 80 while the switch is off, which is how the second press
                // can bring back 0.8.
                Assert.Equal(0f, bg.volume);
                game.Press($"{Panel}/MusicRow/Toggle");
                Assert.Equal(0.8f, bg.volume, 3);
                Assert.Equal(1, GameData.MusicData);
            }

            // The next start (its calendar opens by itself, so the panel is not opened here) plays at the saved level.
            using var again = HomeKit.Home(folder);
            Assert.Equal(80, AudioLevels.MusicSlider);
            Assert.Equal(0.8f, GameController.Instance!.backGroundMusic!.volume, 3);
            Assert.Equal(0.8f, SoundManager.instance!.music!.volume, 3);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void TheEffectsSliderFollowsTheMouseAndSetsTheEffectsSource()
    {
        using var game = OpenSettings();
        var slider = game.Find($"{Panel}/EffectsVolumeRow/Slider");
        var (min, max) = slider.rectTransform!.CanvasBounds();
        // A press a quarter of the way along the track.
        game.Tap(Canvas.CanvasToScreen(new System.Numerics.Vector2(min.X + (max.X - min.X) * 0.25f, (min.Y + max.Y) / 2)));
        Assert.Equal(25, AudioLevels.EffectsSlider);
        Assert.Equal(0.25f, SoundManager.instance!.sound!.volume, 2);
        Send(game, NavCommand.Down);
        FocusOn(game, $"{Panel}/EffectsVolumeRow/Slider");
        Send(game, NavCommand.Left, 9);
        // The slider stops at its end.
        Assert.Equal(0, AudioLevels.EffectsSlider);
        Assert.Equal(0f, SoundManager.instance.sound.volume);
    }

    /// <summary>
    /// The captions are those seen after each press, so they begin with the second choice and end
    /// with the one shown at the start. Three presses go once round the window modes, four round
    /// the frame caps.
    /// </summary>
    [Theory]
    [InlineData("WindowModeRow/Choice", new[] { "Full screen", "Borderless", "Window" })]
    [InlineData("FrameCapRow/Choice", new[] { "60", "120", "Unlimited", "Display" })]
    public void AChoiceButtonStepsThroughItsChoicesAndSavesEach(string row, string[] captions)
    {
        using var game = OpenSettings();
        FocusOn(game, $"{Panel}/{row}");
        int changes = 0;
        void Count() => changes++;
        // The event is static and outlives this game, so the handler is taken off in the finally
        // block even when a check fails.
        DisplaySettings.Changed += Count;
        try
        {
            foreach (var caption in captions)
            {
                Send(game, NavCommand.Press);
                Assert.Equal(caption, game.Get<Text>($"{Panel}/{row}/Text").text);
            }
        }
        finally
        {
            DisplaySettings.Changed -= Count;
        }

        // One change is raised for each press. Both settings are then at their first choice, the
        // tested one because it came full circle and the other because it was not touched.
        Assert.Equal(captions.Length, changes);
        Assert.Equal(WindowMode.Window, DisplaySettings.Window);
        Assert.Equal(FrameCap.DisplayRate, DisplaySettings.Frames);
    }

    [Theory]
    [InlineData(30, "30")]
    [InlineData(250, "100")]
    [InlineData(-4, "0")]
    public void ThePanelOpensOnTheSavedLevels(int saved, string shown)
    {
        using var game = HomeKit.Home();
        // The level is saved after home has loaded and before the panel opens, so the panel has to
        // read it on opening. Levels outside 0 to 100 are brought to the nearer end: 250 shows 100
        // and -4 shows 0.
        PlayerPrefs.SetInt(AudioLevels.EffectsKey, saved);
        game.Press(HomeKit.SettingTab);
        game.Advance(0.8);
        Assert.Equal(shown, game.Get<Text>($"{Panel}/EffectsVolumeRow/Value").text);
        Assert.Equal(float.Parse(shown, System.Globalization.CultureInfo.InvariantCulture), game.Get<Slider>($"{Panel}/EffectsVolumeRow/Slider").value);
    }

    [Fact]
    public void AntiAliasingIsOffAtFirstAndItsSwitchSavesIt()
    {
        using var game = OpenSettings();
        Assert.False(DisplaySettings.AntiAliasing);
        Assert.True(game.Find($"{Panel}/AntiAliasingRow/Toggle/Off").activeSelf);
        game.Press($"{Panel}/AntiAliasingRow/Toggle");
        Assert.True(DisplaySettings.AntiAliasing);
        // The fallback of 0 differs from the expected 1, so a switch that was never saved fails
        // here.
        Assert.Equal(1, PlayerPrefs.GetInt(DisplaySettings.AntiAliasingKey, 0));
        Assert.True(game.Find($"{Panel}/AntiAliasingRow/Toggle/On").activeSelf);
    }

    /// <summary>
    /// A number that matches no choice reads as the first one and does not throw. Each case damages
    /// one key only; the other setting is checked at its default.
    /// </summary>
    [Theory]
    [InlineData(DisplaySettings.WindowModeKey, 7)]
    [InlineData(DisplaySettings.FrameCapKey, -1)]
    public void ASavedChoiceTheGameNeverWritesReadsAsTheFirst(string key, int saved)
    {
        using var game = HomeKit.Home();
        PlayerPrefs.SetInt(key, saved);
        Assert.Equal(WindowMode.Window, DisplaySettings.Window);
        Assert.Equal(FrameCap.DisplayRate, DisplaySettings.Frames);
    }
}
