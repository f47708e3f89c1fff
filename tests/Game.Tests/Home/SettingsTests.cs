/*
 * Presses the switches of the settings panel and checks three things against each other: the saved
 * value in GameData, the effect on sound sources or vibration, and the On or Off picture shown.
 * Most tests start with the panel already open; the one with an odd saved value writes it first
 * and opens the panel afterwards. The restart test disposes its first game before booting a second
 * on the same folder.
 */
using PrismRoll.Engine;
using PrismRoll.Game;

namespace PrismRoll.Game.Tests.Home;

public sealed class SettingsTests
{
    private const string Panel = "Canvas/Settings";

    private static TestGame OpenSettings(string? folder = null) => HomeKit.Settings(folder);

    [Fact]
    public void MusicOffSilencesBothMusicSourcesAtOnceAndOnRestoresThem()
    {
        using var game = OpenSettings();
        var bg = GameController.Instance!.backGroundMusic!;
        var music = SoundManager.instance!.music!;
        // No time is advanced between a press and its checks, so the volume has to change with the
        // press itself and not through a fade.
        game.Press($"{Panel}/MusicRow/Toggle");
        Assert.Equal(0, GameData.MusicData);
        Assert.Equal(0f, bg.volume);
        Assert.Equal(0f, music.volume);
        Assert.True(game.Find($"{Panel}/MusicRow/Toggle/Off").activeSelf);
        Assert.False(game.Find($"{Panel}/MusicRow/Toggle/On").activeSelf);
        game.Press($"{Panel}/MusicRow/Toggle");
        Assert.Equal(1f, bg.volume);
        Assert.Equal(1f, music.volume);
    }

    [Fact]
    public void VibrationVibratesOnlyWhenTurnedOn()
    {
        using var game = OpenSettings();
        game.Press($"{Panel}/VibrationRow/Toggle");
        Assert.False(GameManager.instance!.isVibrate);
        // Vibration starts on, so the first press turns it off and must leave no entry. The second
        // turns it on and leaves exactly one, of 500.
        Assert.Empty(Vibration.History);
        game.Press($"{Panel}/VibrationRow/Toggle");
        Assert.True(GameManager.instance.isVibrate);
        Assert.Equal(500, Assert.Single(Vibration.History));
    }

    [Fact]
    public void AValueTheGameNeverWritesShowsOffAndTheToggleDoesNothing()
    {
        using var game = HomeKit.Home();
        // Written before the tab is opened, so that the panel meets the value when it is shown. 5
        // is neither 0 (off) nor 1 (on), and a press must leave it at 5 rather than flip it.
        GameData.SoundData = 5;
        game.Press(HomeKit.SettingTab);
        game.Advance(0.8);
        Assert.True(game.Find($"{Panel}/SoundRow/Toggle/Off").activeSelf);
        game.Press($"{Panel}/SoundRow/Toggle");
        Assert.Equal(5, GameData.SoundData);
    }

    [Fact]
    public void TheSwitchesAreStillSetAfterARestartOnTheSameData()
    {
        using var folder = new HomeKit.Folder();
        using (var game = OpenSettings(folder.Path))
        {
            game.Press($"{Panel}/SoundRow/Toggle");
            game.Press($"{Panel}/VibrationRow/Toggle");
        }

        using var again = OpenSettings(folder.Path);
        Assert.Equal(0, GameData.SoundData);
        // Music was not touched, so its value must stay 1 beside the two that changed.
        Assert.Equal(1, GameData.MusicData);
        Assert.Equal(0, GameData.VibrateData);
        Assert.Equal(0f, SoundManager.instance!.sound!.volume);
        Assert.False(GameManager.instance!.isVibrate);
        Assert.True(again.Find($"{Panel}/SoundRow/Toggle/Off").activeSelf);
        Assert.True(again.Find($"{Panel}/VibrationRow/Toggle/Off").activeSelf);
        Assert.True(again.Find($"{Panel}/MusicRow/Toggle/On").activeSelf);
    }

    [Fact]
    public void HowToPlayFadesInFromClearEveryTime()
    {
        using var game = OpenSettings();
        var panel = game.Get<Image>("Canvas/HowToPlay");
        // The second round matters most: it fails if the first left the panel's alpha above clear.
        for (int round = 0; round < 2; round++)
        {
            game.Press($"{Panel}/HowToPlay");
            Assert.True(panel.gameObject.activeSelf);
            game.Step();
            // One frame into the fade the panel must still be nearly clear.
            Assert.InRange(panel.alpha, 0f, 0.2f);
            game.Advance(0.6);
            Assert.Equal(1f, panel.alpha);
            game.Press("Canvas/HowToPlay/Close");
            Assert.False(panel.gameObject.activeSelf);
            Assert.Equal(0f, panel.alpha);
        }
    }
}
