using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game;
using PrismRoll.Game.Tests.Support;

namespace PrismRoll.Game.Tests.Home;

/// <summary>
/// The audio offset: set with - and +, or found by tapping along to the calibration's metronome,
/// saved, and on the song clock from the next start on.
/// </summary>
public sealed class AudioOffsetTests
{
    private const string Row = "Canvas/Settings/AudioOffsetRow";
    private const string Screen = "Canvas/AudioCalibration";

    private static TestGame OpenSettings(string? folder = null)
    {
        var game = HomeKit.Home(folder);
        game.Press(HomeKit.SettingTab);
        game.Advance(0.8);
        return game;
    }

    [Theory]
    [InlineData(0.080, 21)]
    [InlineData(0.080, 22)]
    [InlineData(0.030, 23)]
    [InlineData(-0.040, 24)]
    public void TapsOnTheHeardClickFindHowLateTheSoundIsAndTheOffsetHoldsOnTheNextStart(double lateness, int seed)
    {
        using var folder = new HomeKit.Folder();
        int found;
        using (var game = OpenSettings(folder.Path))
        {
            var device = new ScriptedSoundDevice(game.Clock, seed) { Latency = 0.040, UnreportedLateness = lateness, Jitter = 0.005 };
            AudioDevice.Current = device;
            try
            {
                game.Press($"{Row}/Calibrate");
                var calibration = game.Get<AudioCalibration>(Screen);
                Assert.Equal("Tap on every click you hear.", game.Get<Text>($"{Screen}/Card/Status").text);
                TapAlong(game, device, calibration, new Random(seed));

                found = calibration.Found!.Value;
                Assert.InRange(found, lateness * 1000 - 5, lateness * 1000 + 5);
                Assert.Equal("Offset found: " + AudioOffsetSetting.Label(found), game.Get<Text>($"{Screen}/Card/Result").text);
                game.Press($"{Screen}/Card/Results/Use");
                Assert.Equal(found, GameData.AudioOffsetMs);
                Assert.False(game.Find(Screen).activeSelf);
                Assert.Equal(AudioOffsetSetting.Label(found), game.Get<Text>($"{Row}/Value").text);
            }
            finally
            {
                AudioDevice.Current = null;
            }
        }

        // The next start puts the saved offset on the song clock before any song plays.
        using var again = HomeKit.Home(folder.Path);
        Assert.Equal(found / 1000.0, World.Current.MusicClock.OffsetSeconds, 6);
        Assert.Equal(found, GameData.AudioOffsetMs);
    }

    [Fact]
    public void MinusAndPlusMoveTheOffsetInStepsWithinItsRangeAndClosingTheTestKeepsIt()
    {
        using var game = OpenSettings();
        game.Press($"{Row}/Up");
        game.Press($"{Row}/Up");
        Assert.Equal(10, GameData.AudioOffsetMs);
        Assert.Equal(0.010, World.Current.MusicClock.OffsetSeconds, 6);
        Assert.Equal("+10 ms", game.Get<Text>($"{Row}/Value").text);
        for (int i = 0; i < 70; i++) game.Press($"{Row}/Down");
        Assert.Equal(AudioOffsetSetting.MinMs, GameData.AudioOffsetMs);
        Assert.Equal("-300 ms", game.Get<Text>($"{Row}/Value").text);

        // Without a sound device the test says nothing plays, and closing it changes nothing.
        game.Press($"{Row}/Calibrate");
        Assert.StartsWith("No sound device", game.Get<Text>($"{Screen}/Card/Status").text);
        game.Press($"{Screen}/Card/Close");
        Assert.Equal(AudioOffsetSetting.MinMs, GameData.AudioOffsetMs);
        Assert.False(game.Find(Screen).activeSelf);
    }

    /// <summary>
    /// A player who taps when they hear each click, a little early or late each time: the finger
    /// goes down at that moment and the first frame after it sees the press.
    /// </summary>
    private static void TapAlong(TestGame game, ScriptedSoundDevice device, AudioCalibration calibration, Random random)
    {
        var pad = game.Find($"{Screen}/Card/TapPad").rectTransform!;
        var (min, max) = pad.CanvasBounds();
        var at = Canvas.CanvasToScreen((min + max) / 2);
        var metronome = calibration.metronome!;
        double beat = Metronome.SecondsPerBeat;
        int next = 2;
        double aim = next * beat + (random.NextDouble() * 2 - 1) * 0.015;
        for (int frame = 0; frame < 60 * 30 && calibration.Found is null; frame++)
        {
            if (game.Finger.IsDown) game.Finger.Release();
            else if (device.Heard(metronome) + GameHost.FrameSeconds >= aim)
            {
                // The press falls within the frame about to run, which is when the game reads it.
                game.Finger.Press(at);
                next++;
                aim = next * beat + (random.NextDouble() * 2 - 1) * 0.015;
            }

            game.Step();
        }

        Assert.NotNull(calibration.Found);
    }
}
