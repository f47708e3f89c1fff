namespace PrismRoll.Engine;

/// <summary>What a program calls its data folder: the folder's name under the user's data folder, and the environment variable that names another.</summary>
public sealed record DataFolderNames(string AppFolderName, string EnvironmentVariable);

/// <summary>Finds the folder where the player's data lives.</summary>
public static class DataFolder
{
    /// <summary>
    /// The folder given on the command line, else the one the program's environment variable
    /// names, else $XDG_DATA_HOME/APP, else ~/.local/share/APP; created if need be. Null, after
    /// one log line, when the folder cannot be made: the program then runs with settings in memory.
    /// </summary>
    public static string? Resolve(string? commandLineDir, DataFolderNames names)
    {
        string? folder = Choose(commandLineDir, names);
        if (folder is null)
        {
            Log.Warning("settings: no data folder: HOME is not set to an existing folder and none was given (--data-dir or " + names.EnvironmentVariable + "); progress will not be saved this session");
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
    public static string? Choose(string? commandLineDir, DataFolderNames names)
    {
        if (!string.IsNullOrWhiteSpace(commandLineDir)) return Path.GetFullPath(commandLineDir);
        string? fromEnv = Environment.GetEnvironmentVariable(names.EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);
        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, names.AppFolderName);
        // The home folder must exist: a missing one would otherwise turn into a folder under the
        // current directory, where the next start would not look.
        string? home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home) || !Directory.Exists(home)) return null;
        return Path.Combine(home, ".local", "share", names.AppFolderName);
    }
}
