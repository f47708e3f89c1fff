namespace PrismRoll.Game.Tests.Content;

/// <summary>A private copy of the shipped assets, to damage or change without touching the real ones.</summary>
public static class TestAssets
{
    public static void CopyTo(string to)
    {
        string from = AssetsFolder.Find();
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(f, f.Replace(from, to, StringComparison.Ordinal));
    }
}
