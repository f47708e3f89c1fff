/*
 * Checks how the desktop program reads and refuses its options. The window-size parser is called
 * directly, whole argument lists go through Program.Main, and ready-made DesktopOptions go to
 * Program.Run. Refusals are judged by the exit code and, under ConsoleCapture, by the text on each
 * console stream. Main and Run work inside the test process, so the class belongs to the
 * collection that runs alone.
 */
namespace PrismRoll.Desktop.Tests;

[Collection(ProgramCollection.Name)]
public sealed class OptionsTests
{
    /// <summary>
    /// Capital X and surrounding spaces are accepted. 10x10 is well formed yet refused, so the
    /// parser also enforces a smallest size.
    /// </summary>
    [Theory]
    [InlineData("540x960", true, 540, 960)]
    [InlineData("1080X1920", true, 1080, 1920)]
    [InlineData(" 720x1280 ", true, 720, 1280)]
    [InlineData("540", false, 0, 0)]
    [InlineData("540x", false, 0, 0)]
    [InlineData("-540x960", false, 0, 0)]
    [InlineData("10x10", false, 0, 0)]
    [InlineData("axb", false, 0, 0)]
    public void WindowSizeIsWidthByHeight(string text, bool ok, int w, int h)
    {
        Assert.Equal(ok, DesktopOptions.TryParseWindow(text, out int width, out int height));
        // The sizes are compared only for accepted text; the zeros in the refused rows are never
        // checked.
        if (ok) Assert.Equal((w, h), (width, height));
    }

    [Theory]
    [InlineData("--window", "12x")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    public void BadOptionsFailWithoutStarting(string option, string value)
    {
        Assert.NotEqual(0, Program.Main(new[] { option, value, "--headless" }));
    }

    /// <summary>
    /// Each reason is matched as a fragment, so a row may stop early: the Nowhere row ends at "1,
    /// 2," and holds however many levels follow.
    /// </summary>
    [Theory]
    [InlineData("--frames abc --headless", "--frames wants a whole number, not 'abc'")]
    [InlineData("--frames 1.5 --headless", "--frames wants a whole number, not '1.5'")]
    [InlineData("--bot-crash-after soon --autoplay --headless", "--bot-crash-after wants a number of seconds (for example 12.5), not 'soon'")]
    [InlineData("--bot-crash-after -3 --autoplay --headless", "--bot-crash-after wants a number of seconds")]
    [InlineData("--bot-crash-after 5 --headless --frames 1", "--bot-crash-after needs --autoplay")]
    [InlineData("--scene Nowhere --headless --frames 1", "--scene Nowhere: there is no scene called 'Nowhere'; the scenes are: Home, 1, 2,")]
    [InlineData("--scene Boot --headless --frames 1", "--scene Boot: there is no scene called 'Boot'")]
    [InlineData("--scene 99", "--scene 99: cannot start that level: there is no level 99")]
    [InlineData("--headless --frames 1 --screenshot x.png", "--screenshot needs a window")]
    public void ARefusedCommandLineSaysWhyAndExitsWithTwo(string commandLine, string reason)
    {
        using var console = new ConsoleCapture();
        // The row is cut at every space and quotes mean nothing, so no argument in a row can
        // contain a space.
        int rc = Program.Main(commandLine.Split(' '));
        Assert.Equal(Program.UsageError, rc);
        Assert.Contains(reason, console.Error);
        // The reason is the player's words, not the parser's type names.
        Assert.DoesNotContain("System.", console.Error);
        Assert.Equal("", console.Out);
    }

    [Fact]
    public void TheSceneRefusalListsTheDemoScenesAndEveryLevel()
    {
        using var console = new ConsoleCapture();
        Program.Main(new[] { "--scene", "99999", "--headless" });
        // 16 is the length of "the scenes are: ", so the slice begins at the H of Home.
        string listed = console.Error[(console.Error.IndexOf("the scenes are: ", StringComparison.Ordinal) + 16)..].Trim();
        var names = listed.Split(", ");
        Assert.Equal("Home", names[0]);
        Assert.Contains("DemoNotice", names);
        int levels = Directory.GetFiles(Path.Combine(PrismRoll.Game.Content.AssetsFolder.Find(), "levels"), "*.json").Length;
        // With three level files the names after Home must be 1, 2, 3 in that order. The count
        // comes from the assets folder, so a new level needs no change here.
        Assert.Equal(Enumerable.Range(1, levels).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), names.Skip(1).Take(levels));
    }

    [Fact]
    public void AudioExportIntoAFolderThatCannotBeMadeFails()
    {
        // GetTempFileName creates the file, and no folder can be made beneath a file, whatever
        // rights the user has.
        string file = Path.GetTempFileName();
        try
        {
            Assert.Equal(1, Program.Run(new DesktopOptions { ExportAudioDir = Path.Combine(file, "wavs") }));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void ScreenshotWithoutAWindowIsRefused()
    {
        Assert.Equal(2, Program.Run(new DesktopOptions { Headless = true, Frames = 1, Screenshot = "x.png" }));
    }
}
