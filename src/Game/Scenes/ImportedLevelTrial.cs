using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Import;
using PrismRoll.Game.Level;

namespace PrismRoll.Game.Scenes;

/// <summary>
/// Plays a new imported level as the level checker plays the shipped ones: a headless game on a
/// data folder of its own that holds only this song (so nothing of the player's is read or
/// written), booted to the home screen, the song's level chosen and played by the autoplay bot,
/// which must win it with three stars. The trial's world is its own: it runs on a flow of its own,
/// so the world of the code that asked (the import's) is the same after it.
/// </summary>
public sealed class ImportedLevelTrial : IPlayedProof
{
    public string? Problem(ImportedSong song, ImportDifficulty difficulty, string levelJson)
    {
        string assets = Application.assetsPath;
        string? line = Task.Run(() => Play(song, levelJson, assets)).GetAwaiter().GetResult();
        Log.Write($"imported level {difficulty.ToString().ToLowerInvariant()} of {song.FileName} played by the bot: {line ?? "no result"}");
        return line is not null && line.Contains(": win stars=3 ", StringComparison.Ordinal) ? null : $"the bot did not win it with three stars ({line ?? "no result"})";
    }

    /// <summary>The bot's result line, or null when the trial game or its level did not come up.</summary>
    private static string? Play(ImportedSong song, string levelJson, string assets)
    {
        string folder = Path.Combine(Path.GetTempPath(), "prismroll-trial-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The one song, with this level at every difficulty: whichever the trial picks, it plays this one.
            new ImportLibrary(folder).Save(song, ImportDifficulties.All.ToDictionary(d => d, _ => levelJson));
            using var game = new GameSession(new HostSetup { DataFolder = folder }, assets);
            game.LoadBootScene();
            if (!game.RunUntil(() => SceneManager.GetActiveScene().name == HomeScene.Name, 60, waitRealTime: true)) return null;
            int number = SongLibrary.Songs.Single(s => s.FileName == song.FileName).id + 1;
            return LevelTrial.Play(game, number);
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
