using System.Diagnostics;
using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Desktop;

/// <summary>
/// The bold and regular faces the labels use, found with fontconfig; Raylib's own font when none
/// is found. Also the measurer the labels fit their rectangles with.
/// </summary>
public sealed class FontSet : ITextMeasurer, IDisposable
{
    private const int LoadSize = 96;

    // fontconfig runs as two processes: they are asked as soon as the program starts (see
    // LookUp), while the window opens, rather than when the first label needs a face.
    private static Task<(string? Bold, string? Regular)>? _lookup;

    /// <summary>Starts finding the faces on a worker; the font set made later takes the answer.</summary>
    public static void LookUp() => _lookup ??= Task.Run(() =>
    {
        var bold = Task.Run(() => Match("sans:bold"));
        var regular = Match("sans");
        return (bold.Result, regular);
    });

    public FontSet()
    {
        LookUp();
        var (boldPath, regularPath) = _lookup!.Result;
        Bold = (boldPath is null ? null : GameFont.Load(boldPath, LoadSize)) ?? GameFont.Default();
        Regular = (regularPath is null || regularPath == boldPath ? null : GameFont.Load(regularPath, LoadSize)) ?? Bold;
        Log.Write(Bold.Source == "raylib default" ? LogLevel.Warning : LogLevel.Info, Bold.Source == "raylib default"
            ? "font: no TrueType font found with fontconfig; using raylib's default font"
            : "font: " + Bold.Source + (ReferenceEquals(Regular, Bold) ? "" : " (regular: " + Regular.Source + ")"));
    }

    public GameFont Bold { get; }

    public GameFont Regular { get; }

    public GameFont Face(bool bold) => bold ? Bold : Regular;

    public Vector2 Measure(string text, float fontSize, bool bold) => Face(bold).Measure(text, fontSize);

    /// <summary>The font file fontconfig picks for a pattern, or null.</summary>
    public static string? Match(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p is null) return null;
            string path = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(5000);
            return path.Length > 0 && File.Exists(path) && IsTrueType(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    private static bool IsTrueType(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    public void Dispose()
    {
        if (!ReferenceEquals(Regular, Bold)) Regular.Dispose();
        Bold.Dispose();
    }
}
