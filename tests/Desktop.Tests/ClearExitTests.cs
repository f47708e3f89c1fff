/*
 * Checks that starts which cannot go on end with the right exit code and error text. The display
 * cases launch the program as a child process, so each can have its own DISPLAY and
 * WAYLAND_DISPLAY. The level and data-folder cases call Program in this process and swap
 * Console.Error for a StringWriter. That stream is shared by the whole process, so each finally
 * block puts the old writer back even when the run throws.
 */
using PrismRoll.Engine;

namespace PrismRoll.Desktop.Tests;

/// <summary>Starts that cannot go on end at once with a clear message and their own exit code, never a crash or a hang.</summary>
[Collection(ProgramCollection.Name)]
public sealed class ClearExitTests
{
    public static TheoryData<string, string?, string?> UnusableDisplays => new()
    {
        // label, DISPLAY, WAYLAND_DISPLAY
        { "no display at all", null, null },
        { "an X display with no server", ":4917", null },
        { "an X display over TCP with no server", "127.0.0.1:4917", null },
        { "a display name that is not one", "not-a-display", null },
        { "only a bogus Wayland display", null, "wayland-bogus-17" },
        { "a bogus Wayland display and an X display with no server", ":4917", "wayland-bogus-17" },
    };

    [Theory]
    [MemberData(nameof(UnusableDisplays))]
    public void ADisplayThatCannotBeOpenedGivesTheNoWindowMessageAndExitCode3(string label, string? display, string? wayland)
    {
        using var run = new ProgramProcess(["--frames", "5"], new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland });
        // A run still going after 20 seconds gives no exit code, which also differs from 3, so a
        // hang fails here too.
        Assert.Equal(3, run.WaitForExit(TimeSpan.FromSeconds(20)));
        Assert.Contains("cannot open a window", run.Errors);
        _ = label;
    }

    /// <summary>
    /// A name passes when a display number follows the colon, with or without a screen suffix such
    /// as the .0 in :12.0; host:x lacks the number and nocolon the colon.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData(":0", true)]
    [InlineData(":12.0", true)]
    [InlineData("unix/:3", true)]
    [InlineData("localhost:10.0", true)]
    [InlineData("host:x", false)]
    [InlineData("nocolon", false)]
    public void DisplayNamesAreReadAsXReadsThem(string display, bool valid)
    {
        Assert.Equal(valid, DisplayProbe.TryParse(display, out _, out _));
    }

    /// <summary>
    /// 99 is well formed but has no level behind it, while 0 and 007 are refused as numbers,
    /// although 007 would parse as 7.
    /// </summary>
    [Theory]
    [InlineData("99", "there is no level 99")]
    [InlineData("0", "'0' is not a level number")]
    [InlineData("007", "'007' is not a level number")]
    public void AnUnplayableLevelSceneEndsAHeadlessRunAtOnce(string scene, string reason)
    {
        using var folder = new TempFolder("exit");
        var errors = new StringWriter();
        var before = Console.Error;
        Console.SetError(errors);
        int rc;
        try
        {
            // With the bot and no frame limit the run would otherwise wait for a result forever.
            rc = Program.Run(new DesktopOptions { Headless = true, Autoplay = true, Scene = scene, DataDir = folder.Path });
        }
        finally
        {
            Console.SetError(before);
        }

        Assert.Equal(2, rc);
        Assert.Contains($"--scene {scene}: cannot start that level: {reason}", errors.ToString());
    }

    [Fact]
    public void AnEmptyDataFolderNameIsRefusedInsteadOfMeaningTheDefault()
    {
        var errors = new StringWriter();
        var before = Console.Error;
        Console.SetError(errors);
        int rc;
        try
        {
            // The one-frame limit lets the run end by itself if the empty name were accepted, so
            // the checks below fail instead of waiting.
            rc = Program.Main(["--headless", "--frames", "1", "--data-dir", ""]);
        }
        finally
        {
            Console.SetError(before);
        }

        Assert.NotEqual(0, rc);
        Assert.Contains("--data-dir wants a folder, not an empty name", errors.ToString());
    }
}
