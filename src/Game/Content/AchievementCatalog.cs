/*
 * Turns achievement JSON into a list of checked rows plus the messages for whatever was wrong.
 * Load and Parse differ only in how they open the document; both go through the reader-level Read,
 * which calls the row-level Read for each array element. One ContentReader is shared through the
 * whole pass and collects the errors that end up in the catalog.
 */
using System.Text.Json;
using PrismRoll.Engine;

namespace PrismRoll.Game.Content;

/// <summary>
/// The achievement rows, read from assets/achievements.json. A broken row is left out (rows are
/// keyed by their own id, so the others keep their saved state); a type with no row is reported.
/// </summary>
public sealed class AchievementCatalog
{
    public const string FileName = "achievements.json";

    public AchievementCatalog(IReadOnlyList<AchievementData> rows, IReadOnlyList<string> errors)
    {
        Rows = rows;
        Errors = errors;
    }

    public IReadOnlyList<AchievementData> Rows { get; }

    public IReadOnlyList<string> Errors { get; }

    /// <summary>The catalog of the session's assets folder (<see cref="GameContent.Achievements"/>).</summary>
    public static AchievementCatalog Current => GameContent.Current.Achievements;

    /// <summary>Reads the assets folder's file; each error is logged once, as it is read.</summary>
    public static AchievementCatalog Load()
    {
        var loaded = Read(new ContentReader("assets/" + FileName), r => r.LoadAsset(FileName));
        foreach (var e in loaded.Errors) Log.Warning(e);
        return loaded;
    }

    /// <summary>
    /// Errors are only returned in the catalog here, not logged as in Load.
    /// </summary>
    public static AchievementCatalog Parse(string? text, string label) => Read(new ContentReader(label), r => r.Parse(text));

    private static AchievementCatalog Read(ContentReader reader, Func<ContentReader, JsonDocument?> open)
    {
        // The document can be disposed on return because rows hold plain strings and numbers, not
        // JSON elements.
        using var doc = open(reader);
        var rows = new List<AchievementData>();
        if (doc is not null && reader.TryArray(doc.RootElement, "achievements", "", out var array))
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            int i = 0;
            foreach (var item in array.EnumerateArray())
            {
                // The index advances for rejected rows too, so a path in an error matches the
                // row's position in the file.
                var path = ContentReader.At("achievements", i++);
                if (Read(reader, item, path) is not { } row) continue;
                // Only rows that passed their checks claim an id, so the first valid row wins and
                // a broken one does not block a later row with the same id.
                if (!seen.Add(row.Id))
                {
                    reader.Error(ContentReader.Join(path, "id"), $"'{row.Id}' is used by an earlier row; this row is left out");
                    continue;
                }

                rows.Add(row);
            }

            // This looks at the kept rows, so a type whose only row was left out is reported as
            // well. It adds an error but no row.
            foreach (var type in Enum.GetValues<AchiveType>())
            {
                if (!rows.Exists(r => r.Type == type)) reader.Error("achievements", $"no row watches {type}");
            }
        }

        return new AchievementCatalog(rows, reader.Errors);
    }

    private static AchievementData? Read(ContentReader reader, JsonElement item, string path)
    {
        // Errors are shared by the whole file, so a row is judged by whether the count grew while
        // reading it. With 2 errors beforehand and two bad fields the count is 4, and the row is
        // dropped. Checking only after the last field lets one pass report each bad field.
        int before = reader.Errors.Count;
        reader.TryString(item, "id", path, out var id);
        reader.TryEnum(item, "type", path, out AchiveType type);
        reader.TryInt(item, "goal", path, 1, 1_000_000, out int goal);
        reader.TryInt(item, "reward", path, 1, 100_000, out int reward);
        reader.TryString(item, "description", path, out var description);
        // The comparison is ordinal: 'score_claimed' is refused but 'score_Claimed' passes. It
        // runs even if reading the id failed, so it relies on TryString leaving a non-null string.
        if (id.EndsWith("claimed", StringComparison.Ordinal)) reader.Error(ContentReader.Join(path, "id"), "must not end in 'claimed' (that suffix marks a paid claim)");
        if (reader.Errors.Count != before)
        {
            reader.Error(path, "row left out");
            return null;
        }

        return new AchievementData(id, type, goal, reward, description);
    }
}
