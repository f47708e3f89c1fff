using PrismRoll.Game;
using PrismRoll.Game.Core;
using Raylib_cs;

namespace PrismRoll.Desktop;

/// <summary>
/// Applies the saved window settings to the window: at the start and whenever one changes (in the
/// settings panel, or F11). A capture keeps its own pacing: it draws as fast as it can.
/// </summary>
public sealed class WindowSettings : IDisposable
{
    private readonly bool _capture;
    private readonly bool _startFullscreen;
    private bool _dirty = true;
    private WindowMode _applied = WindowMode.Window;

    /// <param name="capture">A capture run, whose frame pacing is not the player's to set.</param>
    /// <param name="startFullscreen">The --fullscreen option: this run starts borderless over the screen whatever is saved.</param>
    public WindowSettings(bool capture, bool startFullscreen)
    {
        _capture = capture;
        _startFullscreen = startFullscreen;
        DisplaySettings.Changed += MarkDirty;
    }

    /// <summary>Whether the picture is drawn at twice the size and shrunk, for smooth edges.</summary>
    public bool Supersample { get; private set; }

    /// <summary>The mode the window is in now.</summary>
    public WindowMode Mode => _applied;

    /// <summary>F11: from a window to borderless full screen, and from either full-screen mode back to a window.</summary>
    public void ToggleFullscreen() =>
        DisplaySettings.Window = _applied == WindowMode.Window ? WindowMode.Borderless : WindowMode.Window;

    /// <summary>Brings the window in line with the saved settings when they changed (once a frame, before drawing).</summary>
    public void Apply(int refreshRate)
    {
        if (!_dirty) return;
        _dirty = false;
        var mode = DisplaySettings.Window;
        if (!_started && _startFullscreen && mode == WindowMode.Window) mode = WindowMode.Borderless;
        _started = true;
        SetMode(mode);
        Supersample = DisplaySettings.AntiAliasing;
        if (!_capture) SetFrameCap(DisplaySettings.Frames, refreshRate);
    }

    private bool _started;

    private void MarkDirty() => _dirty = true;

    private void SetMode(WindowMode mode)
    {
        if (mode == _applied) return;
        // Leave the mode the window is in, then take the new one.
        if (_applied == WindowMode.FullScreen && Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        if (_applied == WindowMode.Borderless && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        if (mode == WindowMode.FullScreen) Raylib.ToggleFullscreen();
        if (mode == WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
        _applied = mode;
    }

    private static void SetFrameCap(FrameCap cap, int refreshRate)
    {
        if (cap == FrameCap.DisplayRate)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
            Raylib.SetTargetFPS(refreshRate);
            return;
        }

        // A cap of our own, or none: the screen's sync would otherwise hold the frames to its rate.
        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(cap switch { FrameCap.Sixty => 60, FrameCap.OneTwenty => 120, _ => 0 });
    }

    public void Dispose() => DisplaySettings.Changed -= MarkDirty;
}
