using PrismRoll.Game.Content;

namespace PrismRoll.Game.Import;

/// <summary>
/// What an imported level must pass before it is offered, the same proofs the level checker makes
/// of the shipped levels that need no play: it loads as the game will load it (every check of the
/// level reader), it has enough rows to be a level, no row leaves a way past it (no safe lane), and
/// every lane change can be made with the keys and the stick. The bot's win with three stars and a
/// parked ball's loss are proven by playing: the import plays each new level with the bot (see
/// <see cref="IPlayedProof"/>), the tests play the parked balls too, through the same trial the
/// checker uses.
/// </summary>
public static class ImportedLevelCheck
{
    public const int LeastRows = 16;

    /// <summary>Null when the level passes, else what is wrong.</summary>
    public static string? Problem(LevelData level, string json, string path, int startSpeed)
    {
        string temp = path + ".check";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            File.WriteAllText(temp, json);
            var loaded = LevelLoader.LoadFile(level.Name, temp);
            if (loaded.Error is not null) return loaded.Error;
        }
        finally
        {
            File.Delete(temp);
        }

        int rows = LevelStats.RowZs(level).Count;
        if (rows < LeastRows) return $"{rows} rows; a level needs {LeastRows}";
        var gaps = RowProof.Gaps(level);
        if (gaps.Count > 0) return "a row leaves a way past it: " + gaps[0];
        foreach (var change in SteerReach.LaneChanges(level, startSpeed))
        {
            if (!change.Reachable) return "keys and stick cannot make the lane change at " + change;
        }

        return null;
    }
}
