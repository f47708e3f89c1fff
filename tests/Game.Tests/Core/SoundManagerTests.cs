/*
 * Checks the SoundManager of a running game: which clips it holds, what it plays and how loudly.
 * Effects are judged by the OneShots list of its sound source, where each play leaves a clip, a
 * start time and a volume; the song is judged by the music source's time and volume. The saved
 * sound and music switches, 0 or 1, double as the expected volumes. Tests that look at new effects
 * read the end of the list or count from where it stood.
 */
using PrismRoll.Engine;
using PrismRoll.Game;
using PrismRoll.Game.Tests.Home;

namespace PrismRoll.Game.Tests.Core;

public sealed class SoundManagerTests
{
    [Fact]
    public void TwoEffectsInOneFramePlayTogether()
    {
        using var game = TestGame.Boot();
        var sm = SoundManager.instance!;
        // Starting the game may already have played effects, so only the shots after this count
        // belong to the test.
        int before = sm.sound!.OneShots.Count;
        sm.PlaySound(2);
        sm.PlaySound(5);
        game.Step();

        var shots = sm.sound.OneShots.Skip(before).ToList();
        Assert.Equal(2, shots.Count);
        Assert.Same(sm.listSound[2], shots[0].Clip);
        Assert.Same(sm.listSound[5], shots[1].Clip);
        // The two calls share one start time; neither waits for the other or cuts it off.
        Assert.Equal(shots[0].At, shots[1].At);
    }

    [Fact]
    public void EveryEffectIsMadeByTheTimeTheGameHasBooted()
    {
        // An effect made at its first play would be made in the middle of a level, late to its moment.
        using var game = TestGame.Boot();
        var effects = SoundManager.instance!.listSound;
        Assert.NotEmpty(effects);
        Assert.All(effects, clip => Assert.True(clip.IsLoaded, clip.name + " is made only when it first plays"));
    }

    [Fact]
    public void SoundOffSilencesEffectsAndOnMakesTheNextOneAudible()
    {
        // Through the settings panel's own switch, as a player turns it.
        using var game = HomeKit.Home();
        game.Press(HomeKit.SettingTab);
        game.Advance(0.8);
        var sm = SoundManager.instance!;
        game.Press("Canvas/Settings/SoundRow/Toggle");
        Assert.Equal(0, GameData.SoundData);
        sm.PlaySound(1);
        // A silenced effect is still played and recorded, at volume 0, so the last entry is the
        // one just asked for.
        Assert.Equal(0f, sm.sound!.OneShots[^1].Volume);

        game.Press("Canvas/Settings/SoundRow/Toggle");
        Assert.Equal(1, GameData.SoundData);
        sm.PlaySound(1);
        Assert.Equal(1f, sm.sound.OneShots[^1].Volume);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    public void ALevelStartedByNameHonoursTheSavedSwitches(int soundSwitch, int musicSwitch)
    {
        using var game = new TestGame();
        // A player who has been here before and flipped the switches in the settings panel.
        PlayerPrefs.SetInt("_FirstTime", 1);
        // These values survive the boot only because _FirstTime is set: a first start would put
        // both switches back to 1, and the cases with a 0 would fail.
        PlayerPrefs.SetInt(GameData.Sound, soundSwitch);
        PlayerPrefs.SetInt(GameData.Music, musicSwitch);
        PlayerPrefs.Save();

        LoadToFirstScene.OverrideScene = LevelCatalog.Name(1);
        try
        {
            SceneManager.LoadScene(0);
            Assert.True(game.RunUntil(() => DragPlayer.instance is not null, 30, waitRealTime: true), "level 1 did not come up");
            game.RunFrames(2);
        }
        finally
        {
            // OverrideScene is static, so a value left behind would send later tests in this
            // process to level 1 as well.
            LoadToFirstScene.OverrideScene = null;
        }

        var sm = SoundManager.instance!;
        sm.PlaySound(1);
        Assert.Equal((float)soundSwitch, sm.sound!.OneShots[^1].Volume);
        // Covers every shot since the start, so effects played while the level was coming up must
        // obey the switch too. In the case (1, 0) all shots have volume 1 and the music has 0.
        Assert.All(sm.sound.OneShots, shot => Assert.Equal((float)soundSwitch, shot.Volume));
        Assert.Equal((float)musicSwitch, sm.music!.volume);
    }

    [Fact]
    public void TheSongKeepsPlayingAcrossASceneLoad()
    {
        using var game = TestGame.Boot();
        var sm = SoundManager.instance!;
        sm.music!.clip = SongLibrary.Songs[0].song;
        sm.music.Play();
        game.Advance(1.0);
        SceneManager.Register("Elsewhere", 60, _ => new GameObject("Nothing"));
        SceneManager.LoadScene("Elsewhere");
        game.Advance(0.5);

        Assert.Same(sm, SoundManager.instance);
        Assert.True(sm.music.isPlaying);
        // One second before the load and half a second after make 1.5, with 0.05 either way. A
        // song restarted by the load would stand near 0.5.
        Assert.InRange(sm.music.time, 1.45f, 1.55f);
    }

    [Fact]
    public void EveryEffectNumberTheGameUsesHasAClip()
    {
        using var game = TestGame.Boot();
        var clips = SoundManager.instance!.listSound;
        Assert.Equal(9, clips.Count);

        // A number past the last effect plays nothing and says so.
        var sm = SoundManager.instance;
        int shots = sm.sound!.OneShots.Count;
        // With nine clips the valid numbers are 0 to 8, so 9 and -1 lie just outside at each end.
        // Each must log one line, two in all, and add no shot.
        sm.PlaySound(clips.Count);
        sm.PlaySound(-1);
        Assert.Equal(shots, sm.sound.OneShots.Count);
        Assert.Equal(2, game.LogLines.Lines.Count(l => l.Contains("no effect number", StringComparison.Ordinal)));
        Assert.All(clips, c => Assert.InRange(c.length, 0.05f, 3f));
        // Compares each pair once, 9 * 8 / 2 = 36 in all, so a clip entered twice under different
        // numbers is found.
        for (int a = 0; a < clips.Count; a++)
        {
            for (int b = a + 1; b < clips.Count; b++)
            {
                Assert.False(clips[a].Samples.AsSpan().SequenceEqual(clips[b].Samples), $"effects {a} and {b} are the same sound");
            }
        }
    }
}
