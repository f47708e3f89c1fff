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
        Copy(GameSetup.FindAssets(), _assets);
    }

    public void Dispose()
    {
        Application.assetsPath = GameSetup.FindAssets();
        SongLibrary.Reload();
        Directory.Delete(_assets, true);
    }

    [Fact]
    public void ANewSongWithItsGeneratedLevelIsListedAndPlayable()
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var song = JsonNode.Parse(File.ReadAllText(Path.Combine(_assets, "songs", "first-light-drive.json")), documentOptions: options)!;
        song["title"] = "Night Test Drive";
        song["order"] = 99;
        string file = Path.Combine(_assets, "songs", "night-test-drive.json");
        File.WriteAllText(file, song.ToJsonString());

        // What levelgen does for it: the song is ninth in the list, so its level is 9.json.
        var data = SongLoader.Load(file).Song!;
        var level = LevelGenerator.Generate(data, 9, LevelProfile.For(LevelProfile.DifficultyForOrder(8)));
        File.WriteAllText(Path.Combine(_assets, "levels", "9.json"), LevelFileWriter.Write(level));

        using var game = new GameHost(_ => GameSetup.Register(_assets));
        SceneManager.LoadScene(0);
        Assert.True(game.RunUntil(() => SceneManager.GetActiveScene().name == HomeScene.Name, 20, waitRealTime: true));

        Assert.Equal(9, SongLibrary.Songs.Count);
        Assert.Equal("Night Test Drive", SongLibrary.Songs[8].songName);
        Assert.True(LevelCatalog.IsAvailable("9"), LevelCatalog.ErrorOf("9"));
        Assert.True(SceneManager.Exists("9"));
        var list = game.Get<ButtonController>("Canvas/SongList");
        Assert.Equal(9, list.btnSongs.Length);
        Assert.True(list.songReady[8]);
        Assert.True(game.Find("Canvas/SongList/Entry8").activeInHierarchy);
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) Copy(d, Path.Combine(to, Path.GetFileName(d)));
    }
}
