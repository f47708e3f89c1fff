using System.Text.RegularExpressions;
using PrismRoll.Engine;
using PrismRoll.Game.Tests.Home;

namespace PrismRoll.Game.Tests.Content;

/// <summary>
/// Songs keep the places they were first given, from one start of the game to the next, whatever
/// happens to the song files in between; saved stars, best coins and unlocks hang on those places.
/// </summary>
public sealed class SongPlacesTests : IDisposable
{
    private readonly HomeKit.Folder _assets = new();
    private readonly HomeKit.Folder _data = new();

    public SongPlacesTests() => TestAssets.CopyTo(_assets.Path);

    public void Dispose()
    {
        _assets.Dispose();
        _data.Dispose();
    }

    private string SongFile(string name) => Path.Combine(_assets.Path, "songs", name + ".json");

    /// <summary>A new song: a copy of another under a new file name, with its own "order".</summary>
    private void AddSong(string name, int order)
    {
        string text = File.ReadAllText(SongFile("first-light-drive"));
        File.WriteAllText(SongFile(name), Regex.Replace(text, "\"order\"\\s*:\\s*\\d+", $"\"order\": {order}"));
    }

    public static TheoryData<string> Changes => new()
    {
        "a song in the middle removed",
        "a song in the middle made unreadable",
        "the last song removed, then a new one added",
        "a new song ordered in the middle",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void BetweenTwoStartsEverySongThatIsStillThereKeepsItsPlace(string change)
    {
        string[] first = Session(() => { });
        Assert.Equal(Directory.GetFiles(Path.Combine(AssetsFolder.Find(), "songs"), "*.json").Length, first.Length);

        string[] second = Session(() =>
        {
            switch (change)
            {
                case "a song in the middle removed":
                    File.Delete(SongFile(first[3]));
                    break;
                case "a song in the middle made unreadable":
                    File.Delete(SongFile(first[3]));
                    Directory.CreateDirectory(SongFile(first[3]));
                    break;
                case "the last song removed, then a new one added":
                    File.Delete(SongFile(first[^1]));
                    AddSong("zz-new-song", 99);
                    break;
                case "a new song ordered in the middle":
                    AddSong("aa-new-song", 3);
                    break;
            }
        });

        for (int place = 0; place < first.Length; place++)
        {
            bool gone = change.Contains("middle removed", StringComparison.Ordinal) || change.Contains("unreadable", StringComparison.Ordinal) ? place == 3 : change.StartsWith("the last", StringComparison.Ordinal) && place == first.Length - 1;
            if (gone) Assert.Equal("", second[place]);
            else Assert.Equal(first[place], second[place]);
        }

        // A new song comes after every place ever given out, so it never inherits a gone song's stars.
        if (change.Contains("new", StringComparison.Ordinal)) Assert.Equal(change.StartsWith("the last", StringComparison.Ordinal) ? "zz-new-song" : "aa-new-song", second[first.Length]);
        else Assert.Equal(first.Length, second.Length);
    }

    [Fact]
    public void AGoneSongsPlaceShowsUnavailableAndItsSavedStarsStayForItsReturn()
    {
        string[] first = Session(() => { }, before: () => PlayerPrefs.SetInt("Star3", 2));
        string gone = SongFile(first[3]);
        string kept = File.ReadAllText(gone);

        Session(() => File.Delete(gone), () =>
        {
            Assert.False(SongLibrary.Songs[3].IsAvailable);
            Assert.Equal(first[4], SongLibrary.Songs[4].FileName);
        });
        string[] third = Session(() => File.WriteAllText(gone, kept), () => Assert.Equal(2, PlayerPrefs.GetInt("Star" + 3)));
        Assert.Equal(first, third);
    }

    [Fact]
    public void ASongUnreadableAtTheVeryFirstStartHoldsBackThePlacesUntilItCanBeRead()
    {
        string[] order = Session(() => { }, check: () => { });
        _data.Dispose();
        Directory.CreateDirectory(_data.Path);
        string broken = SongFile(order[2]);
        string kept = File.ReadAllText(broken);

        string[] first = Session(() => File.WriteAllText(broken, "{ nope"), () => Assert.False(PlayerPrefs.HasKey(SongPlaces.UsedKey)));
        Assert.Equal(order[2], first[^1]);

        // Mended at the next start: every song takes the place its order gives, as before places came in.
        string[] second = Session(() => File.WriteAllText(broken, kept), () => Assert.Equal(order.Length, PlayerPrefs.GetInt(SongPlaces.UsedKey)));
        Assert.Equal(order, second);
    }

    [Fact]
    public void ASavedPlaceThatCannotBeUsedIsReplacedAndSaidSo()
    {
        string[] first = Session(() => { });
        var log = new CapturingLogSink();
        var logCapture = Log.Capture(log);
        try
        {
            string[] second = Session(() => { }, before: () => PlayerPrefs.SetInt(SongPlaces.KeyOf(first[0]), 50_000));
            Assert.Equal(first[0], second[first.Length]);
            Assert.Equal("", second[0]);
            Assert.Contains($"song list: the saved place 50000 of '{first[0]}' is not usable; it gets a new place", log.Lines);
        }
        finally
        {
            logCapture.Dispose();
        }
    }

    /// <summary>
    /// One start of the game on the data folder: the change to the song files is made first, as
    /// between two runs; the song list's file names by place ("" where a place has no song file).
    /// </summary>
    private string[] Session(Action change, Action? check = null, Action? before = null)
    {
        if (before is not null)
        {
            using var edit = new TestGame(_data.Path, _assets.Path);
            before();
        }

        change();
        // A new start of the program: the song files are read afresh before anything asks for the list.
        SongLibrary.Reload();
        using var game = new TestGame(_data.Path, _assets.Path);
        SongLibrary.Reload();
        var names = SongLibrary.Songs.Select(s => s.FileName).ToArray();
        check?.Invoke();
        return names;
    }
}
