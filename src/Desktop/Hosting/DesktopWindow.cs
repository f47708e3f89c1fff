using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game;
using PrismRoll.Game.Core;
using PrismRoll.Game.Level;
using PrismRoll.Game.Scenes;
using Raylib_cs;

namespace PrismRoll.Desktop;

/// <summary>
/// The game in a window: a resizable portrait window with the game's 9:16 area letterboxed in it,
/// drawn from the engine's model each frame. F11 toggles full screen, Esc pauses, F12 saves a
/// screenshot to the data folder; closing the window quits cleanly. The window is the backend of
/// the one game host: it feeds input before each frame and draws, plays and presents after it.
/// </summary>
public sealed class DesktopWindow : IHostBackend, IDisposable
{
    private readonly ManualClock? _stepped;
    private readonly DesktopOptions _options;
    private readonly FontSet _fonts;
    private readonly SpriteTextures _sprites;
    private readonly SceneDrawer _scene;
    private readonly CanvasDrawer _canvas;
    private readonly FrameTarget _target = new();
    private readonly CaptureSeries? _series = CaptureSeries.FromEnvironment();
    private readonly PointerInput _input = new();
    private readonly MenuInput _menu = new();
    private readonly PauseCard _pauseCard = new();
    private readonly WindowSettings _windowSettings;
    private readonly int _refreshRate;
    private readonly RaylibAudioDevice? _audio;
    private readonly IClock _clock;
    private GameSession? _opened;
    private GameArea _area;
    private bool _disposed;

    /// <summary>Opens the window, its fonts, its sound device and its pads; <see cref="Open"/> starts the game in it.</summary>
    public DesktopWindow(DesktopOptions options)
    {
        _options = options;
        CodeWarmup.Start(typeof(GameSession).Assembly, typeof(World).Assembly, typeof(DesktopWindow).Assembly, typeof(Raylib).Assembly, typeof(PrismRoll.Synth.SongStream).Assembly);
        FontSet.Prepare();
        NativeLogRouting.Install();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        // Raylib does not survive a failed start of its window system, so ask first.
        if (OperatingSystem.IsLinux() && !HasDisplay) throw new WindowUnavailableException();
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, "Prism Roll");
        if (!Raylib.IsWindowReady()) throw new WindowUnavailableException();
        Raylib.SetWindowMinSize(90, 160);
        GameIcon.ApplyToWindow();
        Raylib.SetExitKey(KeyboardKey.Null);
        // Pace to the screen (60, 120, 144 Hz...): drawing blends physics steps, so faster screens look
        // smoother. A capture runs on its own stepped clock, so it draws as fast as it can instead.
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(options.Frames is not null && options.Screenshot is not null ? 0 : refresh is >= 30 and <= 500 ? refresh : 60);
        _refreshRate = refresh is >= 30 and <= 500 ? refresh : 60;
        _windowSettings = new WindowSettings(capture: options.Frames is not null && options.Screenshot is not null, startFullscreen: options.Fullscreen);

        _fonts = new FontSet();
        _sprites = new SpriteTextures();
        _scene = new SceneDrawer(_sprites);
        _canvas = new CanvasDrawer(_sprites, new TextDrawer(_fonts));
        _audio = RaylibAudioDevice.TryStart(options.Mute);

        // A capture (a frame count and a screenshot) runs on a clock that moves 1/60 s a frame, so the
        // picture shows the same moment of the game however fast this machine draws.
        _stepped = options.Frames is not null && options.Screenshot is not null ? new ManualClock() : null;
        _clock = _stepped is not null ? _stepped : new StopwatchClock();
        _area = UpdateArea();
    }

    /// <summary>
    /// Starts the game's session in this window, the window as its backend; the caller owns the
    /// session and disposes it before the window. One session a window.
    /// </summary>
    /// <param name="extraSetup">Registers more scenes after the game's own (test and benchmark scenes).</param>
    public GameSession Open(Action? extraSetup = null)
    {
        if (_opened is not null) throw new InvalidOperationException("the window already runs a session");
        var platform = new HostSetup
        {
            Clock = _clock,
            Backend = this,
            ScreenWidth = _area.Width,
            ScreenHeight = _area.Height,
            AudioDevice = _audio,
            TextMeasurer = _fonts,
            VibrationDevice = new GamepadRumble(),
            UrlOpener = new SystemUrlOpener(),
        };
        var session = DesktopSession.Open(_options, platform, extraSetup);
        _opened = session;
        // Esc or B with nothing to close, or the pad's Start, pauses a level being played.
        session.Focus.UnhandledBack = () =>
        {
            if (InGameUI.instance is not null) SetPaused(true);
            return true;
        };
        // One reading of the keys for steering and the menus: the queue of presses is taken once a
        // frame, so a tap shorter than a frame reaches the steering as well as the menus.
        Devices = new RaylibInputDevices();
        _menu.StartPressed += () =>
        {
            if (InGameUI.instance is not null) SetPaused(true);
        };
        return session;
    }

    private GameSession Running => _opened ?? throw new InvalidOperationException("the window runs no session yet; call Open first");

    /// <summary>True when there is a screen to open a window on: an X display that answers (the window draws through X).</summary>
    public static bool HasDisplay => OperatingSystem.IsLinux()
        ? DisplayProbe.XDisplayReachable()
        : !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public bool CloseRequested => Raylib.WindowShouldClose();

    public PointerInput Pointer => _input;

    /// <summary>The card shown while paused.</summary>
    public PauseCard PauseCard => _pauseCard;

    /// <summary>The menus' keys and pad buttons.</summary>
    public MenuInput Menu => _menu;

    /// <summary>Puts scripted keys and a scripted pad in place of the real ones, for steering and the menus alike.</summary>
    public IInputDevices Devices
    {
        get => _input.Devices;
        set
        {
            _input.Devices = value;
            _menu.Devices = value;
        }
    }

    public FrameTarget Target => _target;

    public SceneDrawer Scene => _scene;

    public CanvasDrawer Canvas => _canvas;

    /// <summary>Frames run so far.</summary>
    public long Frames => Running.Frames;

    /// <summary>Runs until the window closes, the game quits or the frame limit is reached.</summary>
    public int Run()
    {
        Running.Run(_options.Frames);
        if (_options.Screenshot is not { } path) return 0;
        // The frame number lets a capture of an earlier moment of the same run be asked for; it is the
        // run's result, so it goes to standard output as well as the log.
        string line = $"screenshot: frame {Frames}";
        Console.Out.WriteLine(line);
        PrismRoll.Engine.Log.Write(line);
        return _target.Save(path) ? 0 : 1;
    }

    /// <summary>One frame of the game's host: input, the game's frame, drawing.</summary>
    public void Step() => Running.Step();

    /// <summary>Before the game's frame: the window's own keys, the game area, this frame's touch.</summary>
    public void BeginFrame(float deltaTime)
    {
        _frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
        HandleKeys();
        if (DroppedFiles.Take() is { Count: > 0 } dropped) PrismRoll.Game.Import.ImportQueue.Enqueue(dropped);
        _windowSettings.Apply(_refreshRate);
        _area = UpdateArea();
        _input.Update(_area, deltaTime);
        if (Paused) UpdatePauseCard();
        else _menu.Update(Running.Focus, deltaTime);
        _pausedThisFrame = false;
    }

    /// <summary>After the game's frame: the picture.</summary>
    public void EndFrame()
    {
        Draw(_area);
        MeasurePictureLead();
    }

    private long _frameStart;
    private double _pictureLead = -1;

    /// <summary>
    /// How long a frame takes from reading the clock to handing its picture over, smoothed over
    /// frames: the song clock runs the level that far ahead, so the picture shows where the song is
    /// when it is seen. A capture's stepped clock takes none.
    /// </summary>
    private void MeasurePictureLead()
    {
        if (_stepped is not null) return;
        double took = System.Diagnostics.Stopwatch.GetElapsedTime(_frameStart).TotalSeconds;
        // A frame held up for long (a hitch, a load) is not the pipeline's own delay.
        if (took > 0.1) return;
        _pictureLead = _pictureLead < 0 ? took : _pictureLead + (took - _pictureLead) * 0.05;
        Running.World.MusicClock.PictureLead = _pictureLead;
    }

    public GameArea UpdateArea()
    {
        var area = GameArea.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (_opened is { } session)
        {
            session.World.Screen.width = area.Width;
            session.World.Screen.height = area.Height;
        }

        _target.Ensure(area.Width, area.Height, _windowSettings?.Supersample == true ? 2 : 1);
        return area;
    }

    private void HandleKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) _windowSettings.ToggleFullscreen();
        if (Raylib.IsKeyPressed(KeyboardKey.F12)) SaveScreenshotToDataFolder();
        // A capture runs to its frame whatever window has the focus.
        if (_stepped is null) PauseWhenLeft(Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized());
    }

    private bool _wasInFront = true;

    /// <summary>
    /// The player switched away or minimised the window: the game and its sound pause, and stay
    /// paused when the window comes back until the player goes on, so nothing is lost meanwhile.
    /// </summary>
    public void PauseWhenLeft(bool inFront)
    {
        if (_wasInFront && !inFront) SetPaused(true);
        _wasInFront = inFront;
    }

    /// <summary>While paused the pause card takes the keys, the pad and the mouse.</summary>
    private void UpdatePauseCard()
    {
        var d = Devices;
        d.Poll();
        if (_pausedThisFrame) return;
        var mouse = _input.Reading.Window;
        Vector2? inPicture = _area.Contains(mouse) ? new Vector2(mouse.X - _area.X, mouse.Y - _area.Y) * _target.Scale : null;
        var choice = _pauseCard.Update(d, _target.Width, _target.Height, inPicture, _input.PressedThisFrame);
        if (choice != PauseChoice.None) Choose(choice);
    }

    /// <summary>Carries out the pause card's choice, as the result screen's buttons would.</summary>
    public void Choose(PauseChoice choice)
    {
        SetPaused(false);
        _menu.IgnoreHeldKeys();
        if (choice == PauseChoice.Resume || GameManager.instance is not { } gm) return;
        // The run is left where it stood: its song stops (a restarted level starts it again at its first tap).
        SoundManager.instance?.music?.Stop();
        if (choice == PauseChoice.Home)
        {
            ResultScreen.BackHome(gm);
            return;
        }

        gm.speed = GameData.SpeedBallSave;
        gm.ReplayLevel(GameData.LevelData.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private bool _pausedThisFrame;

    /// <summary>Pauses or resumes the game and its sound together (the host's pause).</summary>
    public void SetPaused(bool paused)
    {
        if (paused == Paused) return;
        // The key that paused must not also resume in the same frame.
        if (paused)
        {
            _pausedThisFrame = true;
            _pauseCard.Open(inLevel: InGameUI.instance is not null);
        }

        Running.SetPaused(paused);
    }

    public bool Paused => Running.Paused;

    private void SaveScreenshotToDataFolder()
    {
        string folder = PlayerPrefs.Store.Folder ?? Path.GetTempPath();
        string name = "screenshot-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture) + ".png";
        _target.Save(Path.Combine(folder, name));
    }

    /// <summary>Draws the frame: the scene and the canvases into the game area's picture, then the window.</summary>
    public void Draw(GameArea area)
    {
        Raylib.BeginTextureMode(_target.Texture);
        int w = _target.Width, h = _target.Height;
        _scene.Draw(Running.World, w, h);
        _canvas.Draw(w, h, _target.Scale);
        FocusRing.Draw(Running.Focus, w, h, Time.unscaledTimeAsDouble, _target.Scale);
        if (Paused) _pauseCard.Draw(_fonts.Bold, w, h, Time.unscaledTimeAsDouble);
        if (PlayerPrefs.Store.InUseElsewhere) InUseNotice.Draw(_fonts.Bold, w, h);
        Raylib.EndTextureMode();
        _target.Finish();
        _series?.Take(Frames, _target);

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        _target.Present(area);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _opened?.Dispose();
        _windowSettings.Dispose();
        _input.Dispose();
        _audio?.Dispose();
        _scene.Dispose();
        _sprites.Dispose();
        _fonts.Dispose();
        _target.Dispose();
        Raylib.CloseWindow();
    }
}
