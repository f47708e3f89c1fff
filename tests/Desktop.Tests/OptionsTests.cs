namespace PrismRoll.Desktop.Tests;

public sealed class OptionsTests
{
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

    [Fact]
    public void AudioExportIntoAFolderThatCannotBeMadeFails()
    {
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
