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

        var mainOutcome = TryLoad(main, values, out string mainReason);
        if (mainOutcome == Outcome.Loaded) return;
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

        var backupOutcome = TryLoad(backup, values, out string backupReason);
        string tail = backupOutcome switch
        {
            Outcome.Loaded => "loaded the previous copy " + SettingsFile.BackupName,
            Outcome.Missing => "there is no previous copy; starting with empty settings",
            _ => "the previous copy " + SettingsFile.BackupName + " did not parse either (" + backupReason + "); "
                + KeepAside(backup) + "; starting with empty settings",
        };
        Log.Warning(head + "; " + tail);
    }

    private static Outcome TryLoad(string path, Dictionary<string, SettingsValue> values, out string reason)
    {
        values.Clear();
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                reason = "";
                return Outcome.Missing;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = "could not read it: " + e.Message;
            return Outcome.Bad;
        }
        return SettingsFile.TryParse(bytes, values, out reason) ? Outcome.Loaded : Outcome.Bad;
    }

    /// <summary>Renames a damaged file to a name no later save will touch; says what was done.</summary>
    private static string KeepAside(string path)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string baseName = path + ".corrupt-" + stamp;
        string target = baseName;
        for (int n = 2; File.Exists(target); n++) target = baseName + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, target);
            return "kept it as " + Path.GetFileName(target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "could not move it aside (" + e.Message + ")";
        }
    }
}
