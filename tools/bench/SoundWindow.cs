using PrismRoll.Desktop;
using PrismRoll.Engine;
using PrismRoll.Game.Scenes;

namespace PrismRoll.Bench;

/// <summary>The real window with its sound device open, at the home screen: where the suites that listen start.</summary>
internal sealed class SoundWindow : IDisposable
{
    private SoundWindow(DesktopWindow window, GameHost host, RaylibAudioDevice device)
    {
        Window = window;
        Host = host;
        Device = device;
    }

    public DesktopWindow Window { get; }

    public GameHost Host { get; }

    public RaylibAudioDevice Device { get; }

    /// <summary>The window at home, or null after a line saying why (no display, no sound device).</summary>
    public static SoundWindow? Open(string suite)
    {
        if (!DesktopWindow.HasDisplay)
        {
            Console.WriteLine($"# {suite}: no display; run under xvfb-run");
            return null;
        }

        var window = new DesktopWindow(new DesktopOptions { WindowWidth = 270, WindowHeight = 480 });
        var host = window.Open();
        if (AudioDevice.Current is not RaylibAudioDevice device)
        {
            Console.WriteLine($"# {suite}: no sound device could be opened");
            host.Dispose();
            window.Dispose();
            return null;
        }

        var opened = new SoundWindow(window, host, device);

        if (!host.RunUntil(() => SceneManager.GetActiveScene().name == HomeScene.Name, 60, waitRealTime: true))
        {
            opened.Dispose();
            throw new InvalidOperationException("no home scene in the window");
        }

        return opened;
    }

    public void Dispose()
    {
        Host.Dispose();
        Window.Dispose();
    }
}
