namespace PrismRoll.Engine.Tests.Support;

/// <summary>What the probes saw, in order: "Name.Callback" lines, read back by the tests (each test flow has its own).</summary>
internal static class Journal
{
    private static readonly AsyncLocal<List<string>?> Own = new();

    private static List<string> Entries => Own.Value ??= new List<string>();

    public static void Add(string entry) => Entries.Add(entry);

    public static void Clear() => Entries.Clear();

    /// <summary>The entries so far, leaving out the callbacks named (".Update" leaves out every Update line).</summary>
    public static string[] Read(params string[] skipping) =>
        Entries.Where(e => !skipping.Any(s => e.EndsWith(s, StringComparison.Ordinal))).ToArray();

    /// <summary>Entries so far, then forgets them.</summary>
    public static string[] Take(params string[] skipping)
    {
        var read = Read(skipping);
        Entries.Clear();
        return read;
    }
}
