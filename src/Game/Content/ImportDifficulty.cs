namespace PrismRoll.Game.Content;

/// <summary>How hard an imported song's level is; the player picks it on the song's card.</summary>
public enum ImportDifficulty
{
    Easy,
    Normal,
    Hard,
}

public static class ImportDifficulties
{
    public static readonly ImportDifficulty[] All = { ImportDifficulty.Easy, ImportDifficulty.Normal, ImportDifficulty.Hard };

    /// <summary>The level generator's difficulty (0 to 1) for each.</summary>
    public static double Level(this ImportDifficulty d) => d switch
    {
        ImportDifficulty.Easy => 0.1,
        ImportDifficulty.Normal => 0.5,
        _ => 0.9,
    };

    public static string FileName(this ImportDifficulty d) => "level-" + d.ToString().ToLowerInvariant() + ".json";

    public static bool TryParse(string text, out ImportDifficulty d) => Enum.TryParse(text, ignoreCase: true, out d) && Enum.IsDefined(d);
}
