/*
 * Runs a game on a temporary copy of the assets folder, so a song and level can be added without
 * touching the real one. The constructor makes the copy, the test writes a song file and the level
 * generated from it, then boots the game and reads the library, the catalog and the home screen's
 * list. Dispose turns the static asset path and song library back to the real folder, since later
 * tests in the process share them.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using PrismRoll.Engine;
using PrismRoll.Game;
using PrismRoll.Synth;

namespace PrismRoll.Game.Tests.Level;

/// <summary>A song file dropped into the songs folder, with its generated level, joins the song list with no code change.</summary>
public sealed class NewSongTests : IDisposable
{
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "prism-newsong-" + Guid.NewGuid().ToString("N"));

    public NewSongTests()
    {
        Copy(AssetsFolder.Find(), _assets);
    }

    public void Dispose()
    {
        // The path goes back first, because the reload should read the real folder; the copy is
        // deleted last, when the library no longer points into it.
        Application.assetsPath = AssetsFolder.Find();
        SongLibrary.Reload();
        Directory.Delete(_assets, true);
    }

    [Fact]
    public void ANewSongWithItsGeneratedLevelIsListedAndPlayable()
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var song = JsonNode.Parse(File.ReadAllText(Path.Combine(_assets, "songs", "first-light-drive.json")), documentOptions: options)!;
        song["title"] = "Night Test Drive";
        // The checks below look for the new song at the last index, so its order has to be above
        // that of the shipped songs.
        song["order"] = 99;
        string file = Path.Combine(_assets, "songs", "night-test-drive.json");
        File.WriteAllText(file, song.ToJsonString());

        // What levelgen does for it: the song comes after the shipped ones, so its level is the next number.
        int shipped = Directory.GetFiles(Path.Combine(_assets, "songs"), "*.json").Length - 1;
        // With 10 shipped songs the folder now holds 11 files, so shipped is 10 and the new level
        // is number 11, while its zero-based place in the list is 10.
        int number = shipped + 1;
        var data = SongLoader.Load(file).Song!;
        var level = LevelGenerator.Generate(data, number, LevelProfile.For(LevelProfile.DifficultyForOrder(shipped)));
        File.WriteAllText(Path.Combine(_assets, "levels", number + ".json"), LevelFileWriter.Write(level));

        using var game = new GameHost(_ => GameSetup.Register(_assets));
        SceneManager.LoadScene(0);
        Assert.True(game.RunUntil(() => SceneManager.GetActiveScene().name == HomeScene.Name, 20, waitRealTime: true));

        Assert.Equal(number, SongLibrary.Songs.Count);
        Assert.Equal("Night Test Drive", SongLibrary.Songs[shipped].songName);
        Assert.True(LevelCatalog.IsAvailable(number.ToString()), LevelCatalog.ErrorOf(number.ToString()));
        Assert.True(SceneManager.Exists(number.ToString()));
        var list = game.Get<ButtonController>("Canvas/SongList");
        Assert.Equal(number, list.btnSongs.Length);
        Assert.True(list.songReady[shipped]);
        Assert.True(game.Find($"Canvas/SongList/Viewport/Content/Entry{shipped}").activeInHierarchy);
    }

    private static void Copy(string from, string to)
    {
        // File.Copy throws when the target exists, so this needs a fresh folder; the Guid in the
        // name provides one.
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) Copy(d, Path.Combine(to, Path.GetFileName(d)));
    }
}
