using System.Runtime.InteropServices;

namespace PrismRoll.Desktop;

/// <summary>The one line said when the window's native library is not there for this machine.</summary>
public static class NativeLibraryMissing
{
    /// <summary>Platforms the window library ships a native build for.</summary>
    public const string Supported = "linux-x64, win-x64, osx-arm64";

    public static string Describe(DllNotFoundException e) =>
        $"window: the graphics library has no native build for this machine ({RuntimeInformation.RuntimeIdentifier}); " +
        $"the window runs on {Supported}, and --headless runs anywhere ({FirstLine(e.Message)})";

    private static string FirstLine(string text)
    {
        int end = text.IndexOfAny(new[] { '\r', '\n' });
        return end < 0 ? text : text[..end];
    }
}
