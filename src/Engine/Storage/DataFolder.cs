namespace PrismRoll.Engine;

/// <summary>Finds the folder where the player's data lives.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "PRISMROLL_DATA_DIR";
    public const string AppFolderName = "prism-roll";

    /// <summary>
    /// The folder given on the command line, else PRISMROLL_DATA_DIR, else
    /// $XDG_DATA_HOME/prism-roll, else ~/.local/share/prism-roll; created if need be. Null, after
    /// one log line, when the folder cannot be made: the game then runs with settings in memory.
    /// </summary>
    public static string? Resolve(string? commandLineDir)
    {
        string? folder = Choose(commandLineDir);
        if (folder is null)
        {
            Log.Warning("settings: no data folder: HOME is not set to an existing folder and none was given (--data-dir or " + EnvironmentVariable + "); progress will not be saved this session");
            return null;
        }
        try
        {
            Directory.CreateDirectory(folder);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning("settings: cannot use the data folder " + folder + " (" + e.Message + "); progress will not be saved this session");
            return null;
        }
    }

    /// <summary>The folder <see cref="Resolve"/> would use, without making it; null when only the home folder could say and it is unset or missing.</summary>
    public static string? Choose(string? commandLineDir)
    {
        if (!string.IsNullOrWhiteSpace(commandLineDir)) return Path.GetFullPath(commandLineDir);
        string? fromEnv = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);
        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        // The home folder must exist: a missing one would otherwise turn into a folder under the
        // current directory, where the next start would not look.
        string? home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home) || !Directory.Exists(home)) return null;
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
