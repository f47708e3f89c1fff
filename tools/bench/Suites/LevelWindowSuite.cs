using PrismRoll.Desktop;

namespace PrismRoll.Bench;

/// <summary>
/// Level 8 in the real window alone, in a process that has run nothing else: its first seconds are
/// a fresh program's first seconds of play (the `level` suite plays the window after its headless runs).
/// </summary>
public sealed class LevelWindowSuite : IBenchSuite
{
    public string Name => "level-window";

    public void Run(BenchReport report)
    {
        if (!DesktopWindow.HasDisplay)
        {
            Console.WriteLine("# no display: the window's figures need xvfb-run");
            return;
        }

        LevelSuite.Windowed(report);
    }
}
