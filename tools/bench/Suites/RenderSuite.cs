using PrismRoll.Desktop;

namespace PrismRoll.Bench;

/// <summary>
/// Frame time of the reference scene (300 objects) through the desktop's drawers against a bare
/// Raylib loop drawing the same; needs a display (run under xvfb-run).
/// </summary>
public sealed class RenderSuite : IBenchSuite
{
    public string Name => "render";

    public void Run(BenchReport report) => RenderBenchmark.Run(report.Figure);
}
