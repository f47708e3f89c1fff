using PrismRoll.Engine;
using PrismRoll.Game;

namespace PrismRoll.Desktop;

/// <summary>
/// The game's world as both desktop loops run it: the settings store on the data folder, the
/// scenes registered, the pointer routing installed and the boot scene loaded. Disposing it quits
/// the way the game expects: the quit notification runs, then the store writes its last values.
/// </summary>
public sealed class GameSession : IDisposable
{
    private bool _disposed;

    /// <param name="extraSetup">Registers more scenes after the game's own (test and benchmark scenes).</param>
    public GameSession(IClock clock, DesktopOptions options, Action? extraSetup = null)
    {
        PlayerPrefs.Store = new SettingsStore(DataFolder.Resolve(options.DataDir));
        DataDir = PlayerPrefs.Store.Folder;
        Application.Reset();
        World = new World(clock);
        Ui = UiEventSystem.Install(World);
        GameSetup.Register();
        extraSetup?.Invoke();
        LoadToFirstScene.OverrideScene = options.Scene;
        SceneManager.LoadScene(0);
    }

    public World World { get; }

    public UiEventSystem Ui { get; }

    /// <summary>Where the settings file (and F12 screenshots) go; null when nothing is saved.</summary>
    public string? DataDir { get; }

    /// <summary>Runs before each frame, after the input was written (the autoplay bot hooks in here).</summary>
    public Action? BeforeFrame { get; set; }

    public void RunFrame()
    {
        BeforeFrame?.Invoke();
        World.RunFrame();
    }

    /// <summary>
    /// Waits for a scene being prepared off the main thread (a song being synthesised). A loop on a
    /// simulated clock calls it before each frame, so the load takes the same frames on any machine
    /// and frame N of a capture is always the same moment of the game.
    /// </summary>
    public void WaitForScenePreparation() => World.Scenes.WaitForPreparation(PreparationLimit);

    private static readonly TimeSpan PreparationLimit = TimeSpan.FromMinutes(2);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Application.NotifyQuitting();
        World.Dispose();
        PlayerPrefs.Store.Dispose();
        PlayerPrefs.Store = new SettingsStore(null);
        LoadToFirstScene.OverrideScene = null;
    }
}
