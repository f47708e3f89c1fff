using System.Text.Json;
using System.Text.RegularExpressions;
using PrismRoll.Engine;

namespace PrismRoll.Desktop.Tests;

/// <summary>
/// One running copy per data folder: a second copy is turned away while the first plays on and
/// keeps every bit of its run, and a copy that dies lets go of the folder at once.
/// </summary>
[Collection(ProgramCollection.Name)]
public sealed partial class SecondCopyTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "prismroll-copies-" + Guid.NewGuid().ToString("N"));

    public SecondCopyTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void ASecondHeadlessCopyIsRefusedAndTheFirstCopysWholeRunIsSaved()
    {
        using var first = new ProgramProcess(["--headless", "--scene", "1", "--autoplay", "--frames", "9000", "--data-dir", _folder]);
        WaitUntilHolding(first);

        var log = new CapturingLogSink();
        var logCapture = Log.Capture(log);
        int second;
        try
        {
            second = Program.Run(new DesktopOptions { Headless = true, Frames = 600, DataDir = _folder });
        }
        finally
        {
            logCapture.Dispose();
        }

        Assert.Equal(HeadlessRunner.ExitFolderInUse, second);
        Assert.Contains(log.Lines, l => l.Contains("is in use by another copy of the game; this copy will not save", StringComparison.Ordinal));

        Assert.Equal(0, first.WaitForExit(TimeSpan.FromMinutes(2)));
        var result = ResultLine().Match(first.Output);
        Assert.True(result.Success, "the first copy printed no result: " + first.Output + first.Errors);
        int coins = int.Parse(result.Groups["coins"].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(coins > 0);

        // Everything of the first copy's run is in the file: its coins, best coins and stars.
        var saved = ReadInts();
        Assert.Equal(coins, saved["coin"]);
        Assert.Equal(coins, saved["HighScore0"]);
        Assert.Equal(int.Parse(result.Groups["stars"].Value, System.Globalization.CultureInfo.InvariantCulture), saved["Star0"]);
    }

    [Fact]
    public void ACopyThatIsKilledLetsGoOfTheFolderAndTheNextCopySaves()
    {
        using (var killed = new ProgramProcess(["--headless", "--data-dir", _folder]))
        {
            WaitUntilHolding(killed);
            killed.Kill();
        }

        int rc = Program.Run(new DesktopOptions { Headless = true, Frames = 600, DataDir = _folder });

        Assert.Equal(0, rc);
        Assert.Equal(1, ReadInts()["_FirstTime"]);
    }

    [DisplayFact]
    public void ASecondWindowPlaysButShowsThatItsProgressIsNotSaved()
    {
        // The same window capture twice: with the folder held by another copy, then with it free.
        bool Notice(bool held)
        {
            using var holder = held ? DataFolderLock.TryTake(_folder, out _) : null;
            Assert.Equal(held, holder is not null);
            string shot = Path.Combine(_folder, held ? "held.png" : "free.png");
            using var run = new ProgramProcess(["--frames", "120", "--screenshot", shot, "--data-dir", _folder, "--mute"]);
            Assert.Equal(0, run.WaitForExit(TimeSpan.FromSeconds(60)));
            using var image = new PixelImage(shot);
            // The strip's deep red across the whole picture, in rows above the tab bar.
            int redRows = 0;
            for (int y = (int)(image.Height * 0.80); y < (int)(image.Height * 0.92); y++)
            {
                int red = 0;
                for (int x = 0; x < image.Width; x++)
                {
                    var c = image[x, y];
                    if (c.R is > 120 and < 180 && c.G < 50 && c.B is > 20 and < 70) red++;
                }

                if (red > image.Width * 9 / 10) redRows++;
            }

            return redRows >= 3;
        }

        Assert.True(Notice(held: true), "no notice while another copy holds the folder");
        Assert.False(Notice(held: false), "a notice with the folder free");
    }

    /// <summary>
    /// Waits until the process holds the folder: it writes its id into the lock file right after
    /// taking it. Only the file's size is looked at, since opening a held lock file from here would
    /// itself take part in the locking.
    /// </summary>
    private void WaitUntilHolding(ProgramProcess process)
    {
        var lockFile = new FileInfo(Path.Combine(_folder, DataFolderLock.FileName));
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (DateTime.UtcNow < until)
        {
            lockFile.Refresh();
            if (lockFile.Exists && lockFile.Length > 0) return;
            Thread.Sleep(20);
        }

        Assert.Fail("the first copy never took the folder: " + process.Output + process.Errors);
    }

    private Dictionary<string, int> ReadInts()
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_folder, "settings.json")));
        return doc.RootElement.GetProperty("ints").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
    }

    [GeneratedRegex(@"level 1: win stars=(?<stars>\d) coins=(?<coins>\d+)")]
    private static partial Regex ResultLine();
}
