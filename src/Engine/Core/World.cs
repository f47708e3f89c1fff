namespace PrismRoll.Engine;

/// <summary>
/// The runtime every behaviour lives in: scenes, objects, the frame loop and its phases. One world
/// runs at a time; <see cref="Current"/> names it.
/// </summary>
public sealed partial class World : IDisposable
{
    private static World? _current;

    private readonly IClock _clock;
    private readonly List<GameObject> _objects = new();
    private readonly List<Behaviour> _updateList = new();
    private readonly List<Behaviour> _fixedList = new();
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<Behaviour> _pendingAwake = new();
    private readonly List<Transform> _interpolated = new();
    private double _lastNow;
    private int _buildDepth;
    private int _buildStart;
    private bool _needsCompaction;

    /// <summary>Creates a world driven by the clock and makes it the current one.</summary>
    public World(IClock clock)
    {
        _clock = clock;
        _lastNow = clock.Now;
        Time.Reset();
        Canvas.ResetAll();
        ObjectPool.Reset();
        RenderSettings.Reset();
        Input.Clear();
        Scenes = new SceneDirector(this);
        Coroutines = new CoroutineRunner();
        Invokes = new InvokeScheduler();
        Tweens = new TweenRunner();
        Physics = new PhysicsWorld();
        MainThread = new MainThreadQueue();
        MusicClock = new MusicClock();
        AudioListener.Reset();
        PersistentScene = new Scene("DontDestroyOnLoad", -1);
        ActiveScene = new Scene("Untitled", -1);
        _current = this;
    }

    /// <summary>The world that is running.</summary>
    public static World Current => _current ?? throw new InvalidOperationException("no world is running; create a World (or a GameHost) first");

    /// <summary>True when a world is running.</summary>
    public static bool HasCurrent => _current is not null;

    /// <summary>The scene being played.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The scene that holds the objects that survive scene loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Fraction of a physics step that has passed since the last one: drawing blends by it.</summary>
    public float StepFraction { get; private set; }

    /// <summary>The song as the clock of the level's run: while it follows a playing song, game time follows it.</summary>
    public MusicClock MusicClock { get; }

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

    /// <summary>Runs one frame: scene change, input, physics steps, updates, routines, delayed calls, tweens, clean-up.</summary>
    public void RunFrame()
    {
        double now = _clock.Now;
        double real = Math.Max(0, now - _lastNow);
        _lastNow = now;
        Time.frameCount++;
        // Only game time is cut after a stall; real time keeps counting all of it.
        Time.UnscaledDelta = (float)real;
        Time.UnscaledTimeD += real;
        if (!AudioListener.pause) Time.AudioTimeD += real;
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
        AudioDevice.Current?.Update();
        PlayerPrefs.Store.EndFrame();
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
                int count = _fixedList.Count;
                for (int i = 0; i < count; i++)
                {
                    var b = _fixedList[i];
                    if (b.Started && b.isActiveAndEnabled) Safe(b, static x => x.FixedUpdate());
                }

                Physics.Step();
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }

        StepFraction = (float)Math.Clamp((Time.TimeD - Time.FixedTimeD) / step, 0, 1);
    }

    private void RunUpdates()
    {
        int count = _updateList.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _updateList[i];
            if (b.Started && b.isActiveAndEnabled) Safe(b, static x => x.Update());
        }
    }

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
        _updateList.RemoveAll(static b => b.IsDestroyed);
        _fixedList.RemoveAll(static b => b.IsDestroyed);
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

    public void Dispose()
    {
        if (ReferenceEquals(_current, this))
        {
            foreach (var root in ActiveScene.Roots.ToArray()) DestroyObject(root);
            foreach (var root in PersistentScene.Roots.ToArray()) DestroyObject(root);
            Compact();
            Coroutines.Clear();
            Invokes.Clear();
            Tweens.Clear();
            _current = null;
        }
    }
}
