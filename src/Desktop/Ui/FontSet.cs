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

    // fontconfig runs as two processes, and drawing two faces' atlases takes a fifth of a second:
    // both start on workers as the program starts (see Prepare), while the window opens and the
    // game registers, rather than when the first label needs a face.
    private static Task<(GameFont.Glyphs? Bold, GameFont.Glyphs? Regular)>? _prepared;

    private readonly Task<(GameFont.Glyphs? Bold, GameFont.Glyphs? Regular)> _glyphs;
    private GameFont? _bold;
    private GameFont? _regular;

    /// <summary>Starts finding the faces and drawing their glyphs on workers; the next font set made takes them.</summary>
    public static void Prepare() => _prepared ??= Task.Run(() =>
    {
        var boldPath = Task.Run(() => Match("sans:bold"));
        string? regularPath = Match("sans");
        var bold = Task.Run(() => boldPath.Result is { } path ? GameFont.Rasterise(path, LoadSize) : null);
        // One file for both (a family without a bold face) needs one atlas.
        var regular = regularPath is null || regularPath == boldPath.Result ? null : GameFont.Rasterise(regularPath, LoadSize);
        return (bold.Result, regular);
    });

    public FontSet()
    {
        Prepare();
        _glyphs = _prepared!;
        _prepared = null;
    }

    /// <summary>The bold face; the first use (on the window's thread) waits for its glyphs and uploads them.</summary>
    public GameFont Bold
    {
        get
        {
            if (_bold is null) Upload();
            return _bold!;
        }
    }

    /// <summary>The regular face (the bold one when no other was found).</summary>
    public GameFont Regular
    {
        get
        {
            if (_regular is null) Upload();
            return _regular!;
        }
    }

    private void Upload()
    {
        var (bold, regular) = _glyphs.Result;
        _bold = (bold is { } b ? GameFont.Upload(b) : null) ?? GameFont.Default();
        _regular = (regular is { } r ? GameFont.Upload(r) : null) ?? _bold;
        Log.Write(_bold.Source == "raylib default" ? LogLevel.Warning : LogLevel.Info, _bold.Source == "raylib default"
            ? "font: no TrueType font found with fontconfig; using raylib's default font"
            : "font: " + _bold.Source + (ReferenceEquals(_regular, _bold) ? "" : " (regular: " + _regular.Source + ")"));
    }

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
        if (_regular is not null && !ReferenceEquals(_regular, _bold)) _regular.Dispose();
        _bold?.Dispose();
    }
}
