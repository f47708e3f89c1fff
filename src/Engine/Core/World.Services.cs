namespace PrismRoll.Engine;

/// <summary>
/// The services a world owns. The static names the game's code calls (<see cref="PrismRoll.Engine.Time"/>,
/// <see cref="PrismRoll.Engine.Input"/>, <see cref="PlayerPrefs"/>, ...) forward to the current world's,
/// so two worlds side by side (two sessions in one process) never see each other's clock, touches,
/// settings or log; a new world starts with all of them new.
/// </summary>
public sealed partial class World
{
    private readonly List<ILogSink> _logSinks = new();
    private SettingsStore _settings = new(null);
    private bool _audioPaused;

    /// <summary>The world's clock as its behaviours read it.</summary>
    public FrameTime Time { get; } = new();

    /// <summary>This frame's touches.</summary>
    public TouchInput Input { get; } = new();

    /// <summary>The game area's size in pixels.</summary>
    public ScreenSize Screen { get; } = new();

    /// <summary>The enabled canvases, lowest sorting order first.</summary>
    public CanvasList Canvases { get; } = new();

    /// <summary>Template copies kept for reuse.</summary>
    public TemplatePool Pool { get; }

    /// <summary>Assets by resource path.</summary>
    public ResourceLibrary Resources { get; }

    /// <summary>The sky and the light it gives.</summary>
    public SceneLight RenderSettings { get; } = new();

    /// <summary>The identifier, the assets folder, opened addresses and quitting.</summary>
    public ApplicationState Application { get; } = new();

    /// <summary>Vibration requests and the device that carries them out.</summary>
    public VibrationLog Vibration { get; } = new();

    /// <summary>Measures text for layout: a rough estimate until the host sets one backed by its font.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new Text.EstimateMeasurer();

    /// <summary>Where the world's audio sources send their sound, or null to run silent.</summary>
    public IAudioDevice? AudioDevice { get; set; }

    /// <summary>The settings store; a world starts with one in memory until its host opens the real one.</summary>
    public SettingsStore Settings
    {
        get => _settings;
        set => _settings = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>True holds every audio source on its sample (see <see cref="AudioListener.pause"/>).</summary>
    public bool AudioPaused
    {
        get => _audioPaused;
        set
        {
            if (_audioPaused == value) return;
            _audioPaused = value;
            AudioDevice?.SetPaused(value);
        }
    }

    /// <summary>
    /// Adds a sink that receives every later line written while this world is current: in its
    /// frames, its set-up and the work it started (a test host's capture).
    /// </summary>
    public void AddLogSink(ILogSink sink)
    {
        lock (_logSinks) _logSinks.Add(sink);
    }

    /// <summary>Removes a sink added before.</summary>
    public void RemoveLogSink(ILogSink sink)
    {
        lock (_logSinks) _logSinks.Remove(sink);
    }

    internal void WriteLog(LogLevel level, string line)
    {
        lock (_logSinks)
        {
            for (int i = 0; i < _logSinks.Count; i++) _logSinks[i].Write(level, line);
        }
    }
}
