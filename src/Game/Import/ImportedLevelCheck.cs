namespace PrismRoll.Game;

/// <summary>
/// What an imported level must pass before it is offered: it loads as the game will load it (every
/// check of the level reader), and it has enough rows to be a level.
/// </summary>
public static class ImportedLevelCheck
{
    public const int LeastRows = 16;

    /// <summary>Null when the level passes, else what is wrong.</summary>
    public static string? Problem(LevelData level, string json, string path)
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
        return rows < LeastRows ? $"{rows} rows; a level needs {LeastRows}" : null;
    }
}
