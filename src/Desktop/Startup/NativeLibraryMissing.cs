using System.Runtime.InteropServices;

namespace PrismRoll.Desktop;

/// <summary>The one line said when the window's native library is not there for this machine.</summary>
public static class NativeLibraryMissing
{
    /// <summary>Platforms the window library ships a native build for.</summary>
    public const string Supported = "linux-x64, win-x64, osx-arm64";

    /// <summary>The line for a library that did not load (its name from the exception's message).</summary>
    public static string Describe(DllNotFoundException e)
    {
        // The runtime's message is a paragraph of advice; the library's name is all it adds here.
        string library = e.Message.Contains("raylib", StringComparison.OrdinalIgnoreCase) ? "raylib" : "a native library";
        return $"window: {library} could not be loaded on this machine ({RuntimeInformation.RuntimeIdentifier}); " +
               $"the window runs on {Supported}, --headless runs anywhere";
    }
}
