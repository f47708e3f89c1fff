/*
 * Climbs from the test binaries' folder to the first one holding PrismRoll.slnx, once per run, and
 * builds the songs path on it.
 */
namespace PrismRoll.Synth.Tests;

/// <summary>Finds the repository's folders from wherever the test binaries run.</summary>
internal static class RepoPaths
{
    public static string Root { get; } = FindRoot();

    public static string Songs => Path.Combine(Root, "assets", "songs");

    private static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "PrismRoll.slnx")))
        {
            dir = dir.Parent;
        }

        // dir is null once the climb has passed the drive's root, so the message gives the
        // starting folder instead.
        return dir?.FullName ?? throw new InvalidOperationException("PrismRoll.slnx not found above " + AppContext.BaseDirectory);
    }
}
