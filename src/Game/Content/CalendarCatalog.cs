using System.Text.Json;
using PrismRoll.Engine;

namespace PrismRoll.Game.Content;

/// <summary>
/// The seven days of the daily-reward calendar, read from assets/calendar.json. A day that cannot
/// be read pays the standard reward of its place, so the week always has seven days.
/// </summary>
public sealed class CalendarCatalog
{
    public const string FileName = "calendar.json";
    public const int DaysInWeek = 7;

    private static readonly int[] StandardAmounts = { 50, 75, 100, 125, 150, 200, 300 };
    public CalendarCatalog(IReadOnlyList<CalendarDay> days, IReadOnlyList<string> errors)
    {
        Days = days;
        Errors = errors;
    }

    public IReadOnlyList<CalendarDay> Days { get; }

    public IReadOnlyList<string> Errors { get; }

    /// <summary>The catalog of the session's assets folder (<see cref="GameContent.Calendar"/>).</summary>
    public static CalendarCatalog Current => GameContent.Current.Calendar;

    /// <summary>Reads the assets folder's file; each error is logged once, as it is read.</summary>
    public static CalendarCatalog Load()
    {
        var loaded = Read(new ContentReader("assets/" + FileName), r => r.LoadAsset(FileName));
        foreach (var e in loaded.Errors) Log.Warning(e);
        return loaded;
    }

    public static CalendarDay Standard(int index) => new("coins", StandardAmounts[index]);

    public static CalendarCatalog Parse(string? text, string label) => Read(new ContentReader(label), r => r.Parse(text));

    private static CalendarCatalog Read(ContentReader reader, Func<ContentReader, JsonDocument?> open)
    {
        using var doc = open(reader);
        var days = new List<CalendarDay>();
        if (doc is not null && reader.TryArray(doc.RootElement, "days", "", out var array))
        {
            int i = 0;
            foreach (var item in array.EnumerateArray())
            {
                var path = ContentReader.At("days", i);
                if (i >= DaysInWeek)
                {
                    reader.Error(path, $"the week has {DaysInWeek} days; later entries are ignored");
                    break;
                }

                int before = reader.Errors.Count;
                reader.TryString(item, "unit", path, out var unit);
                reader.TryInt(item, "amount", path, 1, 100_000, out int amount);
                days.Add(reader.Errors.Count == before ? new CalendarDay(unit, amount) : Standard(i));
                i++;
            }

            if (days.Count < DaysInWeek) reader.Error("days", $"{days.Count} days given; the rest pay the standard reward");
        }

        while (days.Count < DaysInWeek) days.Add(Standard(days.Count));
        return new CalendarCatalog(days, reader.Errors);
    }
}
