using PrismRoll.Engine;
using PrismRoll.Game.Scenes;

namespace PrismRoll.Desktop.Tests;

/// <summary>The one real window of the test run, showing the reference scene; made on first use.</summary>
public sealed class WindowFixture : IDisposable
{
    private DesktopWindow? _window;
    private GameSession? _session;

    public ReferenceScene Scene { get; } = new();

    public string DataDir { get; } = Path.Combine(Path.GetTempPath(), "prismroll-desktop-tests-" + Guid.NewGuid().ToString("N"));

    public DesktopWindow Window
    {
        get
        {
            if (_window is null)
            {
                var options = new DesktopOptions { DataDir = DataDir, Scene = ReferenceScene.Name, Mute = true };
                _window = new DesktopWindow(options);
                _session = _window.Open(Scene.Register);
                for (int i = 0; i < 600 && SceneManager.GetActiveScene().name != ReferenceScene.Name; i++)
                {
                    _window.Step();
                    Thread.Sleep(1);
                }

                Assert.Equal(ReferenceScene.Name, SceneManager.GetActiveScene().name);
                _window.Step();
                _window.Step();
            }

            // The window's session was made in the first test's flow; each test takes its world up again.
            _session!.World.MakeCurrent();
            return _window;
        }
    }

    /// <summary>The game's session in the window (opened with it).</summary>
    public GameSession Session
    {
        get
        {
            _ = Window;
            return _session!;
        }
    }

    /// <summary>Runs a frame and saves what the window shows under the name (also into PRISMROLL_KEEP_SHOTS, when set, to look at).</summary>
    public PixelImage Shot(string name)
    {
        var window = Window;
        window.Step();
        string path = Path.Combine(DataDir, name + ".png");
        Assert.True(window.Target.Save(path));
        var keep = Environment.GetEnvironmentVariable("PRISMROLL_KEEP_SHOTS");
        if (!string.IsNullOrEmpty(keep)) File.Copy(path, Path.Combine(keep, name + ".png"), overwrite: true);
        return new PixelImage(path);
    }

    public void Dispose()
    {
        _session?.Dispose();
        _window?.Dispose();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}

/// <summary>
/// Tests that put a window on the one screen run one after another, beside the rest: Raylib keeps
/// one window a process, and another program's window would take the focus from it (and a window
/// that loses the focus pauses its game).
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "window";
}
