using System.Numerics;

namespace PrismRoll.Engine;

/// <summary>
/// Runs the real scenes with no window: a manual clock stepped 60 frames a second, scripted touches,
/// no renderer or audio device, and the log captured. Tests read like a player's session:
/// <c>host.Press("Canvas/Play")</c>, <c>host.Advance(1.5)</c>, <c>host.Drag(-200)</c>.
/// </summary>
public class GameHost : IDisposable
{
    public const double FrameSeconds = 1.0 / 60.0;

    private readonly ManualClock _clock = new();
    private readonly TouchScript _finger = new();

    /// <summary>Creates a world, runs the setup (which registers scenes and assets) and captures the log.</summary>
    public GameHost(Action<GameHost>? setup = null, int screenWidth = 1080, int screenHeight = 1920, string? dataFolder = null)
    {
        DataFolder = dataFolder;
        PlayerPrefs.Store = new SettingsStore(dataFolder);
        Application.Reset();
        Vibration.Reset();
        Screen.width = screenWidth;
        Screen.height = screenHeight;
        LogLines = new CapturingLogSink();
        Log.AddSink(LogLines);
        World = new World(_clock);
        Ui = UiEventSystem.Install(World);
        setup?.Invoke(this);
    }

    public World World { get; }

    /// <summary>Where the settings store keeps its file; null keeps everything in memory.</summary>
    public string? DataFolder { get; }

    public UiEventSystem Ui { get; }

    /// <summary>Every line written to the log since the host started.</summary>
    public CapturingLogSink LogLines { get; }

    public ManualClock Clock => _clock;

    /// <summary>Runs before each frame, after the scripted finger wrote its touch (the autoplay bot hooks in here).</summary>
    public Action? BeforeFrame { get; set; }

    /// <summary>Runs one frame of 1/60 s.</summary>
    public void Step()
    {
        _clock.Advance(FrameSeconds);
        _finger.Apply((float)FrameSeconds);
        BeforeFrame?.Invoke();
        World.RunFrame();
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames until the given game-clock seconds have passed (rounded to whole frames).</summary>
    public void Advance(double seconds) => RunFrames((int)Math.Round(seconds / FrameSeconds));

    /// <summary>
    /// Runs frames until the condition holds; false when it did not within the limit of game seconds.
    /// With <paramref name="waitRealTime"/>, frames stepped while a scene is still being prepared off
    /// the main thread (a song being synthesised) do not count against the limit, so a busy machine
    /// cannot run out the limit before the work is done; the loading screen still sees every frame.
    /// That grace ends after <see cref="PreparationGrace"/> of real time, so a stuck load still fails.
    /// </summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 30, bool waitRealTime = false)
    {
        int limit = (int)Math.Round(maxSeconds / FrameSeconds);
        int polls = 0;
        int maxPolls = (int)(PreparationGrace / PreparationPoll);
        for (int frames = 0; frames < limit;)
        {
            if (condition()) return true;
            bool stillPreparing = waitRealTime && polls < maxPolls && !PreparationDone(ref polls);
            Step();
            if (!stillPreparing) frames++;
        }

        return condition();
    }

    private static readonly TimeSpan PreparationPoll = TimeSpan.FromMilliseconds(10);
    private static readonly TimeSpan PreparationGrace = TimeSpan.FromMinutes(2);

    /// <summary>Waits one poll for a pending preparation; true when there is none left running.</summary>
    private bool PreparationDone(ref int polls)
    {
        if (World.Scenes.WaitForPreparation(TimeSpan.Zero)) return true;
        polls++;
        return World.Scenes.WaitForPreparation(PreparationPoll);
    }

    /// <summary>Finds a live, active object by its path from a scene root.</summary>
    public GameObject Find(string path) =>
        World.FindByPath(path) ?? throw new InvalidOperationException($"no object at '{path}'");

    public T Get<T>(string path) where T : class =>
        Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");

    /// <summary>Taps the centre of a widget through the real pointer routing, then lifts the finger.</summary>
    public void Press(string path)
    {
        var go = Find(path);
        var rt = go.rectTransform ?? throw new InvalidOperationException($"'{path}' is not a widget");
        var (min, max) = rt.CanvasBounds();
        Tap(Canvas.CanvasToScreen((min + max) / 2));
    }

    /// <summary>A finger down and up at a pixel position, one frame each.</summary>
    public void Tap(Vector2 pixels)
    {
        _finger.Press(pixels);
        Step();
        _finger.Release();
        Step();
    }

    /// <summary>Puts the finger down at a pixel position (default: lower middle of the screen).</summary>
    public void TouchDown(Vector2? pixels = null)
    {
        _finger.Press(pixels ?? new Vector2(Screen.width / 2f, Screen.height * 0.3f));
        Step();
    }

    /// <summary>Moves the held finger by a horizontal pixel distance spread over frames.</summary>
    public void Drag(float dxPixels, int frames = 6)
    {
        bool wasDown = _finger.IsDown;
        if (!wasDown) TouchDown();
        for (int i = 0; i < frames; i++)
        {
            _finger.MoveBy(new Vector2(dxPixels / frames, 0));
            Step();
        }

        if (!wasDown) TouchUp();
    }

    public void TouchUp()
    {
        _finger.Release();
        Step();
    }

    /// <summary>The scripted finger, for drivers that steer frame by frame.</summary>
    public TouchScript Finger => _finger;

    /// <summary>Quits as the program does: the quit notification runs, then the store writes its last values.</summary>
    public virtual void Dispose()
    {
        Application.NotifyQuitting();
        World.Dispose();
        PlayerPrefs.Store.Dispose();
        PlayerPrefs.Store = new SettingsStore(null);
        Log.RemoveSink(LogLines);
        GC.SuppressFinalize(this);
    }
}
