namespace PrismRoll.Engine;

/// <summary>How a <see cref="GameHost"/> is set up: its clock, its backend, the screen and where saves go.</summary>
public sealed record HostSetup
{
    /// <summary>The clock frames read. A <see cref="ManualClock"/> is moved 1/60 s before each frame.</summary>
    public IClock Clock { get; init; } = new ManualClock();

    /// <summary>Input before the frame, drawing and sound after it; null for a scripted finger.</summary>
    public IHostBackend? Backend { get; init; }

    public int ScreenWidth { get; init; } = 1080;

    public int ScreenHeight { get; init; } = 1920;

    /// <summary>Where the settings store keeps its file; null keeps everything in memory.</summary>
    public string? DataFolder { get; init; }

    /// <summary>
    /// On a manual clock, wait before each frame for a scene being prepared off the main thread (a
    /// song being made), so a load takes the same frames on any machine and frame N of a run is
    /// always the same moment of the game.
    /// </summary>
    public bool WaitForLoads { get; init; }

    /// <summary>Where the session's audio sources send their sound; null runs silent.</summary>
    public IAudioDevice? AudioDevice { get; init; }

    /// <summary>Measures text with the backend's font; null keeps the world's rough estimate.</summary>
    public ITextMeasurer? TextMeasurer { get; init; }

    /// <summary>Carries out vibration requests (a pad's rumble); null only records them.</summary>
    public IVibrationDevice? VibrationDevice { get; init; }

    /// <summary>Opens addresses outside the game; null only records them.</summary>
    public IUrlOpener? UrlOpener { get; init; }

    /// <summary>
    /// Build a level (any scene loaded asynchronously) and draw its first frame with the garbage
    /// collector held off, its room made while the loading screen shows: the window sets it.
    /// </summary>
    public bool QuietSceneStarts { get; init; }

    /// <summary>Keep every log line in <see cref="GameHost.LogLines"/> (tests read them).</summary>
    public bool CaptureLog { get; init; } = true;
}
