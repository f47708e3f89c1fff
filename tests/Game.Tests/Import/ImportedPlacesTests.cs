using System.Text.RegularExpressions;
using PrismRoll.Engine;
using PrismRoll.Game.Tests.Content;
using PrismRoll.Game.Tests.Home;
using PrismRoll.Synth;

namespace PrismRoll.Game.Tests.Import;

/// <summary>
/// Imported songs have places of their own, so a shipped song added by an update finds its
/// level's place free. A data folder from before, where an imported song took the next song
/// place, is mended at its first start: the imported song moves with all its progress and the
/// new shipped song plays.
/// </summary>
public sealed class ImportedPlacesTests : IClassFixture<ImportedMusic>, IDisposable
{
    private const string NewSong = "zz-night-test-drive";
    private readonly ImportedMusic music;
    private readonly HomeKit.Folder _assets = new();
    private readonly HomeKit.Folder _data = new();

    public ImportedPlacesTests(ImportedMusic music)
    {
        this.music = music;
        TestAssets.CopyTo(_assets.Path);
    }

    public void Dispose()
    {
        SongLibrary.Reload();
        _assets.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void A_data_folder_from_before_keeps_its_imported_songs_progress_and_plays_a_shipped_song_added_later()
    {
        var song = SongImporter.Import(music.CopyOf(0, Path.Combine(_data.Path, "in")), new ImportLibrary(_data.Path)).Song!;
        int shipped;
        using (var game = new TestGame(_data.Path, _assets.Path))
        {
            shipped = SongLibrary.Songs.Count(s => !s.Imported);
            // What the build before left: the imported song at the next song place, with three
            // stars, 40 best coins, its unlock, and chosen last.
            int old = shipped, now = SongLibrary.Songs.Single(s => s.FileName == song.FileName).id;
            PlayerPrefs.SetInt(SongPlaces.KeyOf(song.FileName), old);
            PlayerPrefs.SetInt(SongPlaces.UsedKey, old + 1);
            PlayerPrefs.DeleteKey(SongPlaces.ImportedUsedKey);
            PlayerPrefs.DeleteKey(PlaceKeys.Unlock(now));
            PlayerPrefs.SetInt(PlaceKeys.Stars(old), 3);
            PlayerPrefs.SetInt(PlaceKeys.BestCoins(old), 40);
            PlayerPrefs.SetInt(PlaceKeys.Unlock(old), old);
            GameData.SongBackgroundData = old;
            GameData.LevelData = old + 1;
        }

        AddShippedSongWithItsLevel(shipped + 1);
        SongLibrary.Reload();
        using (var game = TestGame.Boot(_data.Path, _assets.Path))
        {
            var list = EngineObject.FindObjectOfType<ButtonController>()!;
            int added = Array.FindIndex(list.btnSongs, s => s.FileName == NewSong);
            int mine = Array.FindIndex(list.btnSongs, s => s.FileName == song.FileName);
            Assert.Equal(shipped, list.btnSongs[added].id);
            Assert.True(list.songReady[added], "the shipped song added by the update shows as unavailable");
            Assert.False(list.btnGO[added].ThreeStarsAchive);

            Assert.Equal(SongPlaces.ImportedFrom, list.btnSongs[mine].id);
            var card = HomeKit.EntryOf(game, SongPlaces.ImportedFrom);
            Assert.True(card.ThreeStarsAchive);
            Assert.Equal("40", card.highScore!.text);
            Assert.True(PlaceKeys.IsUnlocked(SongPlaces.ImportedFrom));
            Assert.True(list.songReady[mine]);
            Assert.Equal((SongPlaces.ImportedFrom, SongPlaces.ImportedFrom + 1), (GameData.SongBackgroundData, GameData.LevelData));
            Assert.StartsWith("violet-horizon - ", HomeKit.Text(game, HomeKit.List + "/Title"));

            // The new song's card plays its own level.
            game.Press(HomeKit.Entry(shipped) + "/Button");
            Assert.True(game.RunUntil(() => SceneManager.GetActiveScene().name == LevelCatalog.SongLevelName(shipped), 20, waitRealTime: true));
            Assert.Equal(NewSong, LevelCatalog.Get(LevelCatalog.SongLevelName(shipped))!.Song);
        }

        // Mended once: the next start finds everything where it was left.
        SongLibrary.Reload();
        using (var game = new TestGame(_data.Path, _assets.Path))
        {
            Assert.Equal(SongPlaces.ImportedFrom, SongLibrary.Songs.Single(s => s.FileName == song.FileName).id);
            Assert.Equal(shipped, SongLibrary.Songs.Single(s => s.FileName == NewSong).id);
            Assert.Equal(3, PlayerPrefs.GetInt(PlaceKeys.Stars(SongPlaces.ImportedFrom)));
        }
    }

    [Fact]
    public void A_shipped_song_added_after_an_import_takes_the_next_shipped_place_and_a_new_import_the_next_of_its_own()
    {
        var library = new ImportLibrary(_data.Path);
        var first = SongImporter.Import(music.CopyOf(0, Path.Combine(_data.Path, "in")), library).Song!;
        int shipped;
        using (var game = new TestGame(_data.Path, _assets.Path)) shipped = SongLibrary.Songs.Count(s => !s.Imported);

        AddShippedSongWithItsLevel(shipped + 1);
        var second = SongImporter.Import(music.CopyOf(1, Path.Combine(_data.Path, "in")), library).Song!;
        SongLibrary.Reload();
        using var again = TestGame.Boot(_data.Path, _assets.Path);
        var places = SongLibrary.Songs.ToDictionary(s => s.FileName, s => s.id);
        Assert.Equal((shipped, SongPlaces.ImportedFrom, SongPlaces.ImportedFrom + 1), (places[NewSong], places[first.FileName], places[second.FileName]));
        Assert.True(HomeSongListBuilder.LevelReady(shipped));
    }

    /// <summary>An update's new song, last in order, with its level as the level maker makes and numbers it.</summary>
    private void AddShippedSongWithItsLevel(int levelNumber)
    {
        string songs = Path.Combine(_assets.Path, "songs");
        string text = File.ReadAllText(Path.Combine(songs, "first-light-drive.json"));
        text = Regex.Replace(text, "\"order\"\\s*:\\s*\\d+", "\"order\": 99");
        text = Regex.Replace(text, "\"title\"\\s*:\\s*\"[^\"]*\"", "\"title\": \"Night Test Drive\"");
        string file = Path.Combine(songs, NewSong + ".json");
        File.WriteAllText(file, text);
        var level = LevelGenerator.Generate(SongLoader.Load(file).Song!, levelNumber, LevelProfile.For(LevelProfile.DifficultyForOrder(levelNumber - 1)));
        File.WriteAllText(Path.Combine(_assets.Path, "levels", levelNumber + ".json"), LevelFileWriter.Write(level));
    }
}
