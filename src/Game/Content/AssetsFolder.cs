namespace PrismRoll.Game.Content;

/// <summary>Where the game's assets folder is: given, next to the program, or up from the working folder.</summary>
public static class AssetsFolder
{
    public static string Find(string? given = null)
    {
        if (given is not null) return given;
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets");
                if (Directory.Exists(Path.Combine(candidate, "songs")) || File.Exists(Path.Combine(dir.FullName, "PrismRoll.slnx")))
                {
                    return candidate;
                }
            }
        }

        return "assets";
    }
}
