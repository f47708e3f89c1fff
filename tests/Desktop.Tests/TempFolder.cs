namespace PrismRoll.Desktop.Tests;

/// <summary>A folder of its own under the temporary folder for one test's data, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder(string kind = "headless") =>
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "prismroll-" + kind + "-" + Guid.NewGuid().ToString("N"));

    public string Path { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
