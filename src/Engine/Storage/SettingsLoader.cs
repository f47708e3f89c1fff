using System.Globalization;

namespace PrismRoll.Engine;

/// <summary>
/// Reads the settings at start-up. A file that does not parse is never deleted or overwritten:
/// it is kept aside under a new name and one log line says what happened, then the previous copy
/// is used, so a damaged file costs the player at most the last save.
/// </summary>
internal static class SettingsLoader
{
    private enum Outcome { Missing, Loaded, Bad }

    public static void Load(string folder, Dictionary<string, SettingsValue> values)
    {
        string main = Path.Combine(folder, SettingsFile.FileName);
        string backup = Path.Combine(folder, SettingsFile.BackupName);

        var skipped = new List<SkippedEntry>();
        var mainOutcome = TryLoad(main, values, out string mainReason, skipped);
        if (mainOutcome == Outcome.Loaded)
        {
            ReportSkipped(backup, values, skipped);
            return;
        }
        if (mainOutcome == Outcome.Missing && !File.Exists(backup)) return; // a fresh install

        string head;
        if (mainOutcome == Outcome.Missing)
        {
            head = "settings: " + SettingsFile.FileName + " was missing";
        }
        else
        {
            head = "settings: " + SettingsFile.FileName + " did not parse (" + mainReason + "); "
                + KeepAside(main);
        }

        skipped.Clear();
        var backupOutcome = TryLoad(backup, values, out string backupReason, skipped);
        string tail = backupOutcome switch
        {
            Outcome.Loaded => "loaded the previous copy " + SettingsFile.BackupName,
            Outcome.Missing => "there is no previous copy; starting with empty settings",
            _ => "the previous copy " + SettingsFile.BackupName + " did not parse either (" + backupReason + "); "
                + KeepAside(backup) + "; starting with empty settings",
        };
        Log.Warning(head + "; " + tail);
        foreach (var entry in skipped) Log.Warning("settings: " + SettingsFile.BackupName + ": " + entry.Problem + (entry.Key is null ? "" : "; left out"));
    }

    /// <summary>
    /// One line per entry of the loaded file that could not be taken; an entry the previous copy
    /// holds in good order is taken from there, so one damaged value costs at most the last save.
    /// </summary>
    /// <summary>
    /// Reads the saved values without touching any file: for a copy that may not save, while
    /// another copy owns the folder (nothing is moved aside, nothing is logged per entry).
    /// </summary>
    public static void Read(string folder, Dictionary<string, SettingsValue> values)
    {
        if (TryLoad(Path.Combine(folder, SettingsFile.FileName), values, out _, null) == Outcome.Loaded) return;
        if (TryLoad(Path.Combine(folder, SettingsFile.BackupName), values, out _, null) != Outcome.Loaded) values.Clear();
    }

    private static void ReportSkipped(string backup, Dictionary<string, SettingsValue> values, List<SkippedEntry> skipped)
    {
        if (skipped.Count == 0) return;
        Dictionary<string, SettingsValue>? previous = null;
        foreach (var entry in skipped)
        {
            string line = "settings: " + SettingsFile.FileName + ": " + entry.Problem;
            if (entry.Key is { } key)
            {
                if (previous is null)
                {
                    previous = new Dictionary<string, SettingsValue>(StringComparer.Ordinal);
                    if (TryLoad(backup, previous, out _, null) != Outcome.Loaded) previous.Clear();
                }
                if (previous.TryGetValue(key, out var kept))
                {
                    values[key] = kept;
                    line += "; took its value from the previous copy " + SettingsFile.BackupName;
                }
                else
                {
                    line += "; left out";
                }
            }
            Log.Warning(line);
        }
    }

    private static Outcome TryLoad(string path, Dictionary<string, SettingsValue> values, out string reason, List<SkippedEntry>? skipped)
    {
        values.Clear();
        try
        {
            if (Directory.Exists(path))
            {
                reason = "a folder stands at its name";
                return Outcome.Bad;
            }
            if (!File.Exists(path))
            {
                reason = "";
                return Outcome.Missing;
            }
            byte[] bytes = File.ReadAllBytes(path);
            if (!SettingsFile.TryParse(bytes, values, out reason, skipped)) return Outcome.Bad;
        }
        catch (Exception e)
        {
            // Whatever goes wrong while reading (a link loop, an unreadable file, a fault in the
            // reading itself), the file counts as damaged: it is kept aside and the backup is tried.
            values.Clear();
            reason = "could not read it: " + e.GetType().Name + ": " + e.Message;
            return Outcome.Bad;
        }
        return Outcome.Loaded;
    }

    /// <summary>Renames a damaged file (or whatever stands at its name) to a name no later save will touch; says what was done.</summary>
    internal static string KeepAside(string path)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string baseName = path + ".corrupt-" + stamp;
        string target = baseName;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = baseName + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
            return "kept it as " + Path.GetFileName(target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "could not move it aside (" + e.Message + ")";
        }
    }
}
