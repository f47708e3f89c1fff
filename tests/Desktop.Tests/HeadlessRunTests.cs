using PrismRoll.Engine;

namespace PrismRoll.Desktop.Tests;

public sealed class HeadlessRunTests
{
    [Fact]
    public void HeadlessRunReachesHomeAndSavesAtQuit()
    {
        string dir = Path.Combine(Path.GetTempPath(), "prismroll-headless-" + Guid.NewGuid().ToString("N"));
        var log = new CapturingLogSink();
        Log.AddSink(log);
        try
        {
            // Ten simulated seconds: the boot scene loads "Home" behind its progress screen.
            int rc = Program.Run(new DesktopOptions { Headless = true, Frames = 600, DataDir = dir });
            Assert.Equal(0, rc);
            Assert.Contains("Home", log.Lines);
            Assert.True(File.Exists(Path.Combine(dir, "settings.json")), "the first start's values are written by the time the program ends");
        }
        finally
        {
            Log.RemoveSink(log);
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
