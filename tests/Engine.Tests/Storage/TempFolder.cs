/*
 * Gives a test its own uniquely named folder, so tests running side by side do not share files,
 * and builds paths and sorted file lists for it.
 */
namespace PrismRoll.Engine.Tests.Storage;

/// <summary>A fresh folder under the system's temp folder, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "prismroll-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string[] Names(string pattern) =>
        Directory.GetFiles(Path, pattern).Select(System.IO.Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        // A file still in use must not fail a finished test, so an IOException just leaves the
        // folder behind; other exceptions pass through.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
