/*
 * Holds the files that package and describe the program to the code and to each other: the icon to
 * its painter, the desktop entry to the publish script, the CI script to the README. The scripts
 * are only read as text, not run. Every path starts at Repo, so the tests need the repository's
 * own folders around the assets.
 */
using Raylib_cs;

namespace PrismRoll.Desktop.Tests;

public sealed class PackagingTests
{
    /// <summary>
    /// The parent of the assets folder: /src/assets gives /src.
    /// </summary>
    private static string Repo => Path.GetDirectoryName(PrismRoll.Game.Content.AssetsFolder.Find())!;

    [Fact]
    public unsafe void ThePackagedIconIsThePictureTheWindowShows()
    {
        // The desktop entry's icon and the window's are one picture: a change to the painter must
        // come with a new packaging/prism-roll.png.
        var image = Raylib.LoadImage(Path.Combine(Repo, "packaging", "prism-roll.png"));
        try
        {
            Assert.Equal((GameIcon.PackagedSize, GameIcon.PackagedSize), (image.Width, image.Height));
            // A PNG may load with another pixel layout. Four bytes a pixel must be forced before
            // the span below is measured as width x height x 4.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            // The span looks straight into Raylib's memory, so it is valid only until UnloadImage.
            var packaged = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            var painted = GameIcon.Pixels(GameIcon.PackagedSize);
            int worst = 0;
            for (int i = 0; i < painted.Length; i++) worst = Math.Max(worst, Math.Abs(painted[i] - packaged[i]));
            // One step of difference per channel is allowed: 200 against 199 passes, 200 against
            // 198 fails.
            Assert.True(worst <= 1, $"the packaged icon differs from the painted one by up to {worst} in a channel");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void TheDesktopEntryStartsTheProgramThePublishScriptMakes()
    {
        var entry = File.ReadAllLines(Path.Combine(Repo, "packaging", "prism-roll.desktop"));
        Assert.Equal("[Desktop Entry]", entry[0]);
        // Contains on an array wants a whole line, so even an argument added after the program
        // name fails.
        Assert.Contains("Exec=prism-roll", entry);
        Assert.Contains("Icon=prism-roll", entry);
        string publish = File.ReadAllText(Path.Combine(Repo, "tools", "publish"));
        Assert.Contains("\"$dest/prism-roll\"", publish);
    }

    [Fact]
    public void ContinuousIntegrationInstallsWhatTheReadmeAsksPlayersToInstall()
    {
        // CI reads its package list from README's Requirements; both lists must be there for it to find.
        var readme = File.ReadAllText(Path.Combine(Repo, "README.md"));
        int start = readme.IndexOf("## Requirements", StringComparison.Ordinal);
        // The search begins at the Requirements heading, so an earlier "## Run" cannot end the
        // section too soon.
        int end = readme.IndexOf("## Run", start, StringComparison.Ordinal);
        var installs = readme[start..end].Split('\n').Where(l => l.TrimStart().StartsWith("sudo apt-get install ", StringComparison.Ordinal)).ToList();
        // The order counts too: what players install comes first, the line with xvfb second.
        Assert.Equal(2, installs.Count);
        Assert.Contains("libasound2", installs[0]);
        Assert.Contains("fonts-dejavu-core", installs[0]);
        Assert.Contains("xvfb", installs[1]);
        Assert.Contains("sed -n '/^## Requirements/,/^## Run/p' README.md", File.ReadAllText(Path.Combine(Repo, ".ci", "run")));
    }
}
