using PrismRoll.Engine;
using PrismRoll.Game;

namespace PrismRoll.Game.Tests.Level;

/// <summary>
/// The first tap can fall anywhere between two physics steps; the song is started a little way in
/// to make up for it, so the rows meet their beats the same whichever frame the tap comes in.
/// </summary>
public sealed class FirstTapTests
{
    // At 60 frames against 50 steps a second the tap falls at one of six points between steps.
    private const int Phases = 6;
    private const int RowsToMeet = 4;

    [Fact]
    public void FromEveryPointBetweenStepsTheSongStartsUnderAStepInAndTheFirstRowsMeetTheirBeats()
    {
        using var game = TestGame.Boot();
        const int number = 1;
        var level = LevelCatalog.Get(LevelCatalog.Name(number))!;
        var grid = SongLibrary.Find(level.Song)!.Data!.BeatGrid;
        var rows = LevelStats.RowZs(level);
        var starts = new List<double>();
        var before = DragPlayer.instance;
        for (int phase = 0; phase < Phases; phase++)
        {
            SoundManager.instance?.StopMusic();
            Assert.True(LevelCatalog.PlayAsChosen(number));
            SceneManager.LoadScene(LevelCatalog.Name(number));
            Assert.True(game.RunUntil(() => DragPlayer.instance is { } p && !ReferenceEquals(p, before) && InGameUI.instance is not null, 60, waitRealTime: true));
            before = DragPlayer.instance;
            game.RunFrames(2);
            while (Time.frameCount % Phases != phase) game.Step();

            var bot = AutoplayBot.AttachTo(game);
            bot.Output = _ => { };
            var music = SoundManager.instance!.music!;
            Assert.True(game.RunUntil(() => music.isPlaying, 2), $"phase {phase}: the tap did not start the song");
            // Read in the frame of the tap, before any time has run on the song.
            starts.Add(music.time);

            var probe = new RowSyncProbe(rows);
            for (int i = 0; i < 20 * 60 && probe.Crossings.Count < RowsToMeet; i++)
            {
                probe.Sample();
                game.Step();
            }

            game.BeforeFrame -= bot.Decide;
            if (game.Finger.IsDown) game.Finger.Release();
            Assert.Equal(RowsToMeet, probe.Crossings.Count);
            foreach (double e in probe.ErrorsAgainst(grid))
            {
                Assert.True(Math.Abs(e) < 0.001, $"phase {phase}: a row is met {e * 1000:0.00} ms off its beat (song started at {starts[^1] * 1000:0.0} ms)");
            }
        }

        // Six taps at six different points between steps, each made up for by its own start.
        Assert.Equal(Phases, starts.Select(s => Math.Round(s * 1000, 1)).Distinct().Count());
        Assert.All(starts, s => Assert.InRange(s, 0, RigMotion.Step));
    }
}
