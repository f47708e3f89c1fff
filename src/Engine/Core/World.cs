using System.Runtime.CompilerServices;
namespace PrismRoll.Engine;

/// <summary>
/// The runtime every behaviour lives in: scenes, objects, the frame loop and its phases, and the
/// services the game's static names reach (its clock, touches, settings, ...). <see cref="Current"/>
/// names the world of the running code: it follows the code's flow (into the tasks and threads it
/// starts), so sessions on two threads or two test runs side by side each see their own.
/// </summary>
public sealed partial class World : IDisposable
{
    // The one static the engine's forwards read: which world the running code belongs to.
    private static readonly AsyncLocal<World?> CurrentWorld = new();

    // The world whose frame this thread is running, if any: the frame's code belongs to it. Read
    // first, as a plain thread static, because play asks for the current world hundreds of times a
    // frame (every clock, touch and setting read does) and the flow's value is a longer lookup.
    [ThreadStatic] private static World? t_framing;

    private readonly IClock _clock;
    private readonly List<GameObject> _objects = new();
    private readonly FrameLists _frameLists = new();
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<Behaviour> _pendingAwake = new();
    private readonly List<Transform> _interpolated = new();
    private double _lastNow;
    private int _buildDepth;
    private int _buildStart;
    private bool _needsCompaction;
    private bool _disposed;

    /// <summary>Creates a world driven by the clock and makes it the current one.</summary>
    public World(IClock clock)
    {
        _clock = clock;
        _lastNow = clock.Now;
        Pool = new TemplatePool(this);
        Resources = new ResourceLibrary(Application);
        Scenes = new SceneDirector(this);
        Coroutines = new CoroutineRunner();
        Invokes = new InvokeScheduler();
        Tweens = new TweenRunner();
        Physics = new PhysicsWorld();
        MainThread = new MainThreadQueue();
        MusicClock = new MusicClock();
        PersistentScene = new Scene("DontDestroyOnLoad", -1);
        ActiveScene = new Scene("Untitled", -1);
        CurrentWorld.Value = this;
    }

    /// <summary>
    /// The world of the running code: inside a world's frame that world, on the frame's thread;
    /// otherwise the one its flow made current. Code that runs outside any session (a command-line
    /// tool, a test's table of cases) gets a world of its own the first time it asks: idle, every
    /// service new, seen by nothing else.
    /// </summary>
    public static World Current => t_framing ?? CurrentWorld.Value ?? new World(new ManualClock());

    /// <summary>True when the running code has a world (without making one).</summary>
    public static bool HasCurrent => t_framing is not null || CurrentWorld.Value is not null;

    /// <summary>The world of the running code, or null.</summary>
    public static World? CurrentOrNull => t_framing ?? CurrentWorld.Value;

    /// <summary>
    /// Makes this world the current one for the calling code and what it goes on to run (a test
    /// fixture's world, taken up again by the next test). Its host's frames do it themselves.
    /// </summary>
    public void MakeCurrent() => CurrentWorld.Value = this;

    /// <summary>The scene being played.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The scene that holds the objects that survive scene loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Fraction of a physics step that has passed since the last one: drawing blends by it.</summary>
    public float StepFraction { get; private set; }

    /// <summary>The song as the clock of the level's run: while it follows a playing song, game time follows it.</summary>
    public MusicClock MusicClock { get; }

    /// <summary>The main camera last found (see <see cref="Camera.main"/>).</summary>
    internal Camera? MainCamera { get; set; }

    /// <summary>Work posted from other threads; drained each frame after the pending Starts, before input.</summary>
    public MainThreadQueue MainThread { get; }

    /// <summary>Handles pointer input for widgets at the start of each frame (set by the UI layer).</summary>
    public Action? InputPhase { get; set; }

    internal SceneDirector Scenes { get; }

    internal CoroutineRunner Coroutines { get; }

    internal InvokeScheduler Invokes { get; }

    internal TweenRunner Tweens { get; }

    internal PhysicsWorld Physics { get; }

    /// <summary>Every object in every scene, in creation order; a destroyed one leaves it at the end of its frame.</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    /// <summary>
    /// Runs one frame: scene change, input, physics steps, updates, routines, delayed calls, tweens,
    /// clean-up. The frame's code belongs to this world, even where it steps another session's
    /// frame in the middle (that frame's code belongs to that one, and this frame's goes on in this).
    /// </summary>
    public void RunFrame()
    {
        using (Enter()) RunFrameHere();
    }

    /// <summary>
    /// The code run on this thread until the scope ends belongs to this world, whichever world its
    /// flow names: a frame, and the world's own ending (its objects' last calls, its quit handlers).
    /// </summary>
    internal FrameScope Enter()
    {
        var scope = new FrameScope(t_framing);
        t_framing = this;
        return scope;
    }

    internal readonly struct FrameScope(World? outer) : IDisposable
    {
        public void Dispose() => t_framing = outer;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RunFrameHere()
    {
        double now = _clock.Now;
        double real = Math.Max(0, now - _lastNow);
        _lastNow = now;
        Time.frameCount++;
        // Only game time is cut after a stall; real time keeps counting all of it.
        Time.UnscaledDelta = (float)real;
        Time.UnscaledTimeD += real;
        if (!_audioPaused) Time.AudioTimeD += real;
        double dt = GameDelta(real);
        Time.Delta = (float)dt;
        Time.TimeD += dt;

        Scenes.ApplyAtBoundary();
        RunStarts();
        MainThread.Drain();
        InputPhase?.Invoke();
        RunFixedSteps();
        RunStarts();
        RunUpdates();
        Coroutines.Tick();
        Invokes.Tick();
        Tweens.Tick();
        Compact();
        AudioDevice?.Update();
        _settings.EndFrame();
    }

    /// <summary>
    /// How far game time moves this frame. While a song paces the game it follows the song as the
    /// player hears it, so the physics steps (and the rig they move) stay on the music through
    /// pauses, hitches and the sound card's lag: a stall is made up, at most
    /// <see cref="Time.maximumCatchUp"/> a frame. Otherwise real time, cut after a stall, times the time scale.
    /// </summary>
    private double GameDelta(double real)
    {
        MusicClock.Tick(real);
        if (!MusicClock.PacesGame || Time.timeScale <= 0) return Math.Min(real, Time.maximumDeltaTime) * Time.timeScale;
        return Math.Clamp(MusicClock.SongTime + MusicClock.PictureLead + MusicClock.GameLessSong - Time.TimeD, 0, Time.maximumCatchUp);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RunFixedSteps()
    {
        double step = Time.fixedDeltaTime;
        while (Time.FixedTimeD + step <= Time.TimeD + 1e-9)
        {
            for (int i = 0; i < _interpolated.Count; i++) _interpolated[i].CaptureStepStart();
            Time.FixedTimeD += step;
            Time.InFixedStep = true;
            try
            {
                _frameLists.RunFixedUpdates();
                Physics.Step();
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }

        StepFraction = (float)Math.Clamp((Time.TimeD - Time.FixedTimeD) / step, 0, 1);
    }

    private void RunUpdates() => _frameLists.RunUpdates();

    private void RunStarts()
    {
        // Starts may create objects whose own Starts join the queue; they run in this pass too.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            b.StartQueued = false;
            if (b.Started || b.IsDestroyed || !b.isActiveAndEnabled) continue;
            b.Started = true;
            Safe(b, static x => x.Start());
        }

        _startQueue.Clear();
    }

    private void Compact()
    {
        if (!_needsCompaction) return;
        _needsCompaction = false;
        _objects.RemoveAll(static o => o.IsDestroyed);
        _frameLists.Compact();
        _interpolated.RemoveAll(static t => t.IsDestroyed);
        ActiveScene.Roots.RemoveAll(static o => o.IsDestroyed);
        PersistentScene.Roots.RemoveAll(static o => o.IsDestroyed);
    }

    /// <summary>Game code errors are logged, never thrown through the frame loop.</summary>
    internal static void Safe(Behaviour b, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            Log.Error($"Exception in {b.GetType().Name} on '{(b.IsDestroyed ? "(destroyed)" : b.name)}': {e}");
        }
    }

    /// <summary>
    /// Ends the world: every object is destroyed (their OnDisable and OnDestroy run in this world,
    /// whichever world the caller is in), routines, delayed calls and tweens stop. The caller's
    /// current world stays what it was, or none when it was this one.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        var previous = CurrentWorld.Value;
        CurrentWorld.Value = this;
        using var scope = Enter();
        try
        {
            foreach (var root in ActiveScene.Roots.ToArray()) DestroyObject(root);
            foreach (var root in PersistentScene.Roots.ToArray()) DestroyObject(root);
            Compact();
            Coroutines.Clear();
            Invokes.Clear();
            Tweens.Clear();
        }
        finally
        {
            CurrentWorld.Value = ReferenceEquals(previous, this) ? null : previous;
        }
    }
}
