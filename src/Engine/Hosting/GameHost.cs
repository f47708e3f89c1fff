using System.Numerics;

namespace PrismRoll.Engine;

/// <summary>
/// Runs a game session: the settings store, the log, the world, the pointer routing, quitting and
/// the one frame loop. Tests, the headless program and the window all run it; what differs is the
/// clock and the backend (<see cref="IHostBackend"/>): tests step a manual clock 60 frames a second
/// with a scripted finger and read like a player's session (<c>host.Press("Canvas/Play")</c>,
/// <c>host.Advance(1.5)</c>, <c>host.Drag(-200)</c>); the window reads real time, the mouse and the
/// keys, and draws after each frame.
/// </summary>
public class GameHost : IDisposable
{
    public const double FrameSeconds = 1.0 / 60.0;

    private static readonly TimeSpan LoadWaitLimit = TimeSpan.FromMinutes(2);

    private readonly ManualClock? _manual;
    private readonly ScriptedBackend? _scripted;
    private readonly bool _waitForLoads;
    private double _lastFrame;
    private bool _disposed;

    /// <summary>A host on a manual clock with a scripted finger; the setup registers scenes and assets.</summary>
    public GameHost(Action<GameHost>? setup = null, int screenWidth = 1080, int screenHeight = 1920, string? dataFolder = null)
        : this(new HostSetup { ScreenWidth = screenWidth, ScreenHeight = screenHeight, DataFolder = dataFolder }, setup)
    {
    }

    /// <summary>Creates the store, the world and the pointer routing, then runs the setup.</summary>
    public GameHost(HostSetup host, Action<GameHost>? setup = null)
    {
        DataFolder = host.DataFolder;
        TimeSource = host.Clock;
        _manual = host.Clock as ManualClock;
        _waitForLoads = host.WaitForLoads && _manual is not null;
        _scripted = host.Backend is null ? new ScriptedBackend() : null;
        Backend = host.Backend ?? _scripted!;
        // A new world is the current one from here on, with every service new: nothing of an
        // earlier session (its clock, touches, settings, pools, quit request) reaches this one.
        World = new World(host.Clock);
        // The log is captured first, so what the store says about the saved file is kept too.
        LogLines = new CapturingLogSink();
        if (host.CaptureLog) World.AddLogSink(LogLines);
        World.Settings = new SettingsStore(host.DataFolder);
        World.Screen.width = host.ScreenWidth;
        World.Screen.height = host.ScreenHeight;
        World.AudioDevice = host.AudioDevice;
        if (host.TextMeasurer is { } measurer) World.TextMeasurer = measurer;
        World.Vibration.Device = host.VibrationDevice;
        World.Application.UrlOpener = host.UrlOpener;
        World.Scenes.QuietStarts = host.QuietSceneStarts;
        _lastFrame = host.Clock.Now;
        Ui = UiEventSystem.Install(World);
        Focus = FocusNavigator.Install(World, Ui);
        setup?.Invoke(this);
    }

    public World World { get; }

    /// <summary>Where the settings store keeps its file; null keeps everything in memory.</summary>
    public string? DataFolder { get; }

    public UiEventSystem Ui { get; }

    /// <summary>The menus' focus, moved by keys and pad buttons.</summary>
    public FocusNavigator Focus { get; }

    /// <summary>Every line written to the log since the host started (when it captures the log).</summary>
    public CapturingLogSink LogLines { get; }

    /// <summary>The clock frames read.</summary>
    public IClock TimeSource { get; }

    /// <summary>The manual clock tests move by hand (hosts on real time have none).</summary>
    public ManualClock Clock => _manual ?? throw new InvalidOperationException("this host runs on real time");

    public IHostBackend Backend { get; }

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Stopwatch ticks the last frame's game logic took (the world's frame, without input or drawing).</summary>
    public long LastLogicTicks { get; private set; }

    /// <summary>Runs before each frame, after the backend wrote its touches (the autoplay bot hooks in here).</summary>
    public Action? BeforeFrame { get; set; }

    /// <summary>
    /// Runs one frame: on a manual clock it first moves the clock 1/60 s (waiting for a scene being
    /// prepared when the setup asks), then the backend's input, the hook, the world's frame and the
    /// backend's drawing.
    /// </summary>
    public void Step()
    {
        World.MakeCurrent();
        if (_manual is not null)
        {
            if (_waitForLoads) World.Scenes.WaitForPreparation(LoadWaitLimit);
            _manual.Advance(FrameSeconds);
        }

        double now = TimeSource.Now;
        float delta = (float)Math.Max(0, now - _lastFrame);
        _lastFrame = now;
        Backend.BeginFrame(delta);
        BeforeFrame?.Invoke();
        long logicStart = System.Diagnostics.Stopwatch.GetTimestamp();
        World.RunFrame();
        LastLogicTicks = System.Diagnostics.Stopwatch.GetTimestamp() - logicStart;
        Backend.EndFrame();
        Frames++;
    }

    /// <summary>True while the player has paused the game (Esc, the window losing focus).</summary>
    public bool Paused { get; private set; }

    private float _timeScaleBeforePause = 1f;

    /// <summary>
    /// Pauses or resumes the game and its sound together: game time stops and every audio source
    /// holds on its sample, so the song and the rig go on from the same moment. The time scale the
    /// game had is given back on resume.
    /// </summary>
    public void SetPaused(bool paused)
    {
        if (paused == Paused) return;
        Paused = paused;
        if (paused)
        {
            _timeScaleBeforePause = World.Time.timeScale;
            World.Time.timeScale = 0;
        }
        else
        {
            World.Time.timeScale = _timeScaleBeforePause;
        }

        World.AudioPaused = paused;
    }

    /// <summary>Runs frames until the game quits, the backend asks to close or the frame limit is reached.</summary>
    public void Run(long? frameLimit = null)
    {
        while (!World.Application.QuitRequested && !Backend.CloseRequested && (frameLimit is not { } limit || Frames < limit)) Step();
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
        World.MakeCurrent();
        var go = Find(path);
        var rt = go.rectTransform ?? throw new InvalidOperationException($"'{path}' is not a widget");
        var (min, max) = rt.CanvasBounds();
        Tap(Canvas.CanvasToScreen((min + max) / 2));
    }

    /// <summary>A finger down and up at a pixel position, one frame each.</summary>
    public void Tap(Vector2 pixels)
    {
        Finger.Press(pixels);
        Step();
        Finger.Release();
        Step();
    }

    /// <summary>Puts the finger down at a pixel position (default: lower middle of the screen).</summary>
    public void TouchDown(Vector2? pixels = null)
    {
        Finger.Press(pixels ?? new Vector2(World.Screen.width / 2f, World.Screen.height * 0.3f));
        Step();
    }

    /// <summary>Moves the held finger by a horizontal pixel distance spread over frames.</summary>
    public void Drag(float dxPixels, int frames = 6)
    {
        bool wasDown = Finger.IsDown;
        if (!wasDown) TouchDown();
        for (int i = 0; i < frames; i++)
        {
            Finger.MoveBy(new Vector2(dxPixels / frames, 0));
            Step();
        }

        if (!wasDown) TouchUp();
    }

    /// <summary>Turns the mouse wheel over a pixel position by some notches (up positive), for one frame.</summary>
    public void Scroll(Vector2 pixels, float notches)
    {
        Finger.Wheel(pixels, notches);
        Step();
    }

    public void TouchUp()
    {
        Finger.Release();
        Step();
    }

    /// <summary>The scripted finger, for drivers that steer frame by frame (hosts with a scripted backend).</summary>
    public TouchScript Finger => _scripted?.Finger ?? throw new InvalidOperationException("this host's touches come from its backend, not a scripted finger");

    /// <summary>Quits as the program does: the quit notification runs, then the store writes its last values.</summary>
    public virtual void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // The quit handlers are the game's code: they run in this session's world, whatever the caller's is.
        var previous = World.CurrentOrNull;
        World.MakeCurrent();
        using (World.Enter())
        {
            World.Application.NotifyQuitting();
            World.Scenes.EndQuietStart();
            World.Dispose();
            World.Settings.Dispose();
            World.RemoveLogSink(LogLines);
        }

        if (previous is not null && !ReferenceEquals(previous, World)) previous.MakeCurrent();
        GC.SuppressFinalize(this);
    }
}
