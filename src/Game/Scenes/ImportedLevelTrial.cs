using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Import;
using PrismRoll.Game.Level;

namespace PrismRoll.Game.Scenes;

/// <summary>
/// Plays a new imported level as the level checker plays the shipped ones: a headless game on a
/// data folder of its own that holds only this song (so nothing of the player's is read or
/// written), booted to the home screen, the song's level chosen and played by the autoplay bot,
/// which must win it with three stars. Only where no game is running: the engine runs one world at
/// a time, and this one is the trial's.
/// </summary>
public sealed class ImportedLevelTrial : IPlayedProof
{
    public string? Problem(ImportedSong song, ImportDifficulty difficulty, string levelJson)
    {
        string assets = Application.assetsPath;
        string folder = Path.Combine(Path.GetTempPath(), "prismroll-trial-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The one song, with this level at every difficulty: whichever the trial picks, it plays this one.
            new ImportLibrary(folder).Save(song, ImportDifficulties.All.ToDictionary(d => d, _ => levelJson));
            string? line;
            using (var game = new GameSession(new HostSetup { DataFolder = folder }, assets))
            {
                game.LoadBootScene();
                if (!game.RunUntil(() => SceneManager.GetActiveScene().name == HomeScene.Name, 60, waitRealTime: true)) return "the trial game did not come up";
                int number = SongLibrary.Songs.Single(s => s.FileName == song.FileName).id + 1;
                line = LevelTrial.Play(game, number);
            }

            Log.Write($"imported level {difficulty.ToString().ToLowerInvariant()} of {song.FileName} played by the bot: {line ?? "no result"}");
            return line is not null && line.Contains(": win stars=3 ", StringComparison.Ordinal) ? null : $"the bot did not win it with three stars ({line ?? "no result"})";
        }
        finally
        {
            try
            {
                Directory.Delete(folder, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
