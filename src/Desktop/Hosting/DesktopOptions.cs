using System.Globalization;

namespace PrismRoll.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    public string? DataDir { get; init; }

    public int WindowWidth { get; init; } = 540;

    public int WindowHeight { get; init; } = 960;

    public bool Fullscreen { get; init; }

    public bool Mute { get; init; }

    /// <summary>The scene to start in instead of "Home" (after the boot scene's long-lived objects).</summary>
    public string? Scene { get; init; }

    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Where the last frame is saved as PNG.</summary>
    public string? Screenshot { get; init; }

    public bool Headless { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>Seconds into the run after which the bot crashes on purpose (null: it plays to win).</summary>
    public double? BotCrashAfter { get; init; }

    public string? ExportAudioDir { get; init; }

    /// <summary>A song file whose analysis is printed as JSON (the run does nothing else).</summary>
    public string? AnalyseFile { get; init; }

    /// <summary>Song files to import into the data folder's song list (the run does nothing else).</summary>
    public IReadOnlyList<string> ImportFiles { get; init; } = Array.Empty<string>();

    /// <summary>Every log line on the console, not only warnings and errors.</summary>
    public bool Verbose { get; init; }

    /// <summary>Reads "WxH" (for example 540x960); false for anything else.</summary>
    public static bool TryParseWindow(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Trim().ToLowerInvariant().Split('x');
        if (parts.Length != 2) return false;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)) return false;
        return width is >= 90 and <= 16384 && height is >= 160 and <= 16384;
    }
}
