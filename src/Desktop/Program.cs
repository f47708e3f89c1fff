using PrismRoll.Engine;
using PrismRoll.Game;

namespace PrismRoll.Desktop;

/// <summary>The desktop program. For now it runs the boot scene without a window and prints its log.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var console = new ConsoleLogSink();
        Log.AddSink(console);
        using var host = new GameHost(_ => GameSetup.Register());
        Application.UrlOpener = new XdgUrlOpener();
        SceneManager.LoadScene(0);
        host.RunUntil(() => SceneManager.GetActiveScene().name == HomeScene.Name, 10, waitRealTime: true);
        host.Advance(1);
        return 0;
    }
}
