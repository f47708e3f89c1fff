using PrismRoll.Engine;

namespace PrismRoll.Desktop.Tests;

[Collection(ProgramCollection.Name)]
public sealed class HeadlessRunTests
{
    [Fact]
    public void HeadlessRunReachesHomeAndSavesAtQuit()
    {
        using var folder = new TempFolder();
        // Ten simulated seconds: the boot scene loads "Home" behind its progress screen.
        var (rc, log) = RunHeadless(new DesktopOptions { Headless = true, Frames = 600, DataDir = folder.Path });
        Assert.Equal(0, rc);
        Assert.Contains("Home", log);
        Assert.True(File.Exists(Path.Combine(folder.Path, "settings.json")), "the first start's values are written by the time the program ends");
    }

    [Fact]
    public void TheBotWinsLevelOneHeadlessWithinTheSongsOwnFrames()
    {
        using var folder = new TempFolder();
        // The song is synthesised while the level loads; the simulated clock waits for it, so the
        // frames of the run are the song's own and the win comes well before the limit.
        var (rc, log) = RunHeadless(new DesktopOptions { Headless = true, Scene = "1", Autoplay = true, Frames = 9000, DataDir = folder.Path });
        Assert.Equal(0, rc);
        Assert.Contains("win", log);
        Assert.Contains("Highscore: 158", log);
    }

    private static (int Rc, List<string> Log) RunHeadless(DesktopOptions options)
    {
        var log = new CapturingLogSink();
        var logCapture = Log.Capture(log);
        try
        {
            int rc = Program.Run(options);
            return (rc, log.Lines.ToList());
        }
        finally
        {
            logCapture.Dispose();
        }
    }
}
