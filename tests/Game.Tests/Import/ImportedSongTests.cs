/*
 * Imports the two songs made by the ImportedMusic fixture into a data folder belonging to one
 * test, and most tests then boot the game on that folder to look at the song list, the levels and
 * the progress. The fixture is shared by the whole class, so a test that deletes a song file does
 * so on a copy from CopyOf. Tests about what lasts between runs close one game and boot another on
 * the same folder, so the state passes through the disk and not through objects in memory.
 */
using PrismRoll.Engine;
using PrismRoll.Import;

namespace PrismRoll.Game.Tests.Import;

/// <summary>
/// Imported songs through the game: they join the song list after the shipped songs, open, their
/// levels are won by the bot with three stars and every coin at every difficulty with each row met
/// within 10 ms of a found beat on the song's clock, their progress stays with them when their
/// file goes, and a re-import comes from the cache.
/// </summary>
public sealed class ImportedSongTests(ImportedMusic music) : IClassFixture<ImportedMusic>
{
    /// <summary>
    /// Pairs both fixture files with each difficulty. The numbers index ImportedMusic.Files: 0 is
    /// the steady song, 1 the one that speeds up, where rows laid at one constant tempo would drift
    /// away from the beats.
    /// </summary>
    public static TheoryData<int, ImportDifficulty> Levels()
    {
        var data = new TheoryData<int, ImportDifficulty>();
        foreach (int song in new[] { 0, 1 })
        {
            foreach (var d in ImportDifficulties.All) data.Add(song, d);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_bot_wins_an_imported_level_with_three_stars_every_coin_and_its_rows_on_the_found_beats(int file, ImportDifficulty difficulty)
    {
        using var data = new DataFolder();
        var outcome = SongImporter.Import(music.CopyOf(file, data.Music), new ImportLibrary(data.Path));
        Assert.True(outcome.Ok, outcome.Error);
        PrepareDifficulty(data.Path, outcome.Song!, difficulty);

        using var game = TestGame.Boot(data.Path);
        var entry = SongLibrary.Songs.Single(s => s.FileName == outcome.Song!.FileName);
        Assert.True(entry.IsAvailable);
        Assert.True(entry.song!.IsStreamed, "an imported song plays from its file");
        // Places count from 0 and levels from 1, so the song at place n plays level n + 1.
        int number = entry.id + 1;
        string name = LevelCatalog.Name(number);
        var level = LevelCatalog.Get(name);
        Assert.True(level is not null, LevelCatalog.ErrorOf(name) ?? "no level");
        Assert.True(LevelCatalog.PlayAsChosen(number));
        SceneManager.LoadScene(name);
        var bot = AutoplayBot.AttachTo(game);
        bot.Output = _ => { };
        Assert.True(game.RunUntil(() => DragPlayer.instance is not null && InGameUI.instance is not null, 60, waitRealTime: true));

        var grid = entry.Data!.BeatGrid;
        var probe = new RowSyncProbe(LevelStats.RowZs(level!));
        // Bounds the run at the song's length plus 15 s of frames, so 85 s for a 70 s song. If the
        // bot has no result by then, ResultLine is still null and the comparison below fails
        // instead of the test hanging.
        int limit = (int)((grid.DurationSeconds + 15) / GameHost.FrameSeconds);
        for (int i = 0; i < limit && bot.ResultLine is null; i++)
        {
            game.Step();
            probe.Sample();
        }

        Assert.Equal($"level {name}: win stars=3 coins={LevelStats.CoinsOffered(level!)}", bot.ResultLine);
        var errors = probe.ErrorsAgainst(grid);
        // The count is checked before the worst error, because a row that was never met would have
        // no error to show and the maximum alone would miss it.
        Assert.Equal(LevelStats.RowZs(level!).Count, errors.Count);
        double worst = errors.Max(Math.Abs);
        Assert.True(worst < 0.010, $"{difficulty}: a row is met {worst * 1000:0.0} ms off its found beat");

        // No safe lane: a ball parked across the road, at the lanes, between them and at the edges, loses.
        foreach (float x in new[] { RowGeometry.SteerMin, -3f, -1.4f, 0.2f, 1.8f, 3.4f, RowGeometry.SteerMax })
        {
            // Each trial plays the level again in the same game with the ball held at x. No result
            // at all counts as a failure too, so only an actual loss passes.
            string? parked = LevelTrial.Play(game, number, b => b.ParkedX = x);
            Assert.True(parked is not null && parked.Contains(": lose ", StringComparison.Ordinal), $"{difficulty}: a ball parked at x {x} does not lose ({parked ?? "no result"})");
        }
    }

    [Fact]
    public void Imported_songs_come_after_the_shipped_ones_open_and_named_by_their_file()
    {
        using var data = new DataFolder();
        var library = new ImportLibrary(data.Path);
        var first = SongImporter.Import(music.CopyOf(0, data.Music), library);
        var second = SongImporter.Import(music.CopyOf(1, data.Music), library);
        Assert.True(first.Ok && second.Ok, first.Error ?? second.Error);

        using var game = TestGame.Boot(data.Path);
        var songs = SongLibrary.Songs;
        // The number of shipped songs doubles as the index of the first imported one, which holds
        // only if imported songs come last; comparing the two names in order proves that.
        int shipped = songs.Count(s => !ImportedSongs.IsImported(s.FileName));
        Assert.Equal(new[] { "violet-horizon", "starfall-boulevard-live" }, songs.Skip(shipped).Select(s => s.songName));
        Assert.All(songs.Skip(shipped), s => Assert.Equal("Your music", s.artistName));
        var cards = SongListCards(game);
        Assert.Equal(songs.Count, cards.Length);
        Assert.Equal("violet-horizon", cards[shipped].nameSong!.text);
        // Their places are their own, after any the shipped songs could take.
        Assert.Equal(new[] { SongPlaces.ImportedFrom, SongPlaces.ImportedFrom + 1 }, songs.Skip(shipped).Select(s => s.id));
        Assert.True(PlaceKeys.IsUnlocked(SongPlaces.ImportedFrom) && PlaceKeys.IsUnlocked(SongPlaces.ImportedFrom + 1));
        Assert.True(HomeSongListBuilder.LevelReady(SongPlaces.ImportedFrom));
    }

    [Fact]
    public void A_song_whose_file_is_gone_shows_unavailable_and_keeps_its_stars_and_best_coins()
    {
        using var data = new DataFolder();
        string file = music.CopyOf(0, data.Music);
        var outcome = SongImporter.Import(file, new ImportLibrary(data.Path));
        Assert.True(outcome.Ok, outcome.Error);
        int place;
        // This game has to be closed before the file is deleted and the next one boots, so that
        // the next one reads its progress from the data folder.
        using (var game = TestGame.Boot(data.Path))
        {
            place = SongLibrary.Songs.Single(s => s.FileName == outcome.Song!.FileName).id;
            PlayerPrefs.SetInt("Star" + place, 2);
            PlayerPrefs.SetInt("HighScore" + place, 77);
        }

        File.Delete(file);
        using (var game = TestGame.Boot(data.Path))
        {
            // Looked up by place, not by name, because stars and best coins are stored under the
            // place number: if the song lost its place, its progress would pass to another song.
            var entry = SongLibrary.AtPlace(place)!;
            Assert.Equal(outcome.Song!.FileName, entry.FileName);
            Assert.False(entry.IsAvailable);
            Assert.False(HomeSongListBuilder.LevelReady(place));
            Assert.Equal((2, 77), (PlayerPrefs.GetInt("Star" + place), PlayerPrefs.GetInt("HighScore" + place)));
            Assert.Contains(game.LogLines.Lines, l => l.Contains("is unavailable: its file") && l.Contains("violet-horizon"));
        }

        // The file back where it was: the song plays again, in the same place.
        File.Copy(music.Files[0], file);
        using (var game = TestGame.Boot(data.Path))
        {
            Assert.True(SongLibrary.AtPlace(place)!.IsAvailable);
            Assert.Equal(2, PlayerPrefs.GetInt("Star" + place));
        }
    }

    [Fact]
    public void Importing_the_same_content_again_comes_from_the_cache_and_keeps_its_place()
    {
        using var data = new DataFolder();
        var library = new ImportLibrary(data.Path);
        var first = SongImporter.Import(music.CopyOf(0, data.Music), library);
        SongImporter.Import(music.CopyOf(1, data.Music), library);
        // The same sound under another name, somewhere else.
        string renamed = Path.Combine(data.Path, "elsewhere", "my favourite.wav");
        Directory.CreateDirectory(Path.GetDirectoryName(renamed)!);
        File.Copy(music.Files[0], renamed);
        var again = SongImporter.Import(renamed, library);
        Assert.True(again.Ok && again.FromCache, again.Error ?? "analysed again");
        Assert.Equal(first.Song!.Hash, again.Song!.Hash);
        Assert.Equal(first.Song.Analysis.Beats, again.Song.Analysis.Beats);
        // The expected array is built first, so its import of the fixture's own second file runs
        // before the library is listed. That makes two repeat imports, and the list must still
        // hold two songs in their first order.
        Assert.Equal(new[] { first.Song.Hash, SongImporter.Import(music.Files[1], library).Song!.Hash }, library.Songs().Select(s => s.Hash));
        // The entry keeps its hash and position but now points to the file imported last.
        Assert.Equal(renamed, library.Songs()[0].SourcePath);
    }

    [Fact]
    public void A_removed_song_leaves_the_list_and_a_failed_import_leaves_nothing_behind()
    {
        using var data = new DataFolder();
        var library = new ImportLibrary(data.Path);
        var kept = SongImporter.Import(music.CopyOf(0, data.Music), library);
        var gone = SongImporter.Import(music.CopyOf(1, data.Music), library);
        string noise = Path.Combine(data.Music, "noise.wav");
        // The fixed seed gives the same hiss on each run. Samples lie between -0.2 and 0.2 (a draw
        // of 0.75 gives 0.1), so the file is not silent and is refused for having no beat.
        var rng = new Random(1);
        var hiss = new float[44100 * 2 * 30];
        for (int i = 0; i < hiss.Length; i++) hiss[i] = (float)(0.2 * (2 * rng.NextDouble() - 1));
        PrismRoll.Synth.WavWriter.Write(noise, hiss, 44100);
        var failed = SongImporter.Import(noise, library);
        Assert.False(failed.Ok);
        Assert.Contains("noise.wav: found no beat to build on", failed.Error);
        // Anything left behind by the failed import would make this four.
        Assert.Equal(3, Directory.GetFileSystemEntries(library.Folder).Length); // two songs and the list

        Assert.True(library.Remove(gone.Song!.Hash));
        using var game = TestGame.Boot(data.Path);
        Assert.Contains(SongLibrary.Songs, s => s.FileName == kept.Song!.FileName);
        // A removed song may still have an entry, as long as that entry is not available.
        Assert.DoesNotContain(SongLibrary.Songs, s => s.FileName == gone.Song!.FileName && s.IsAvailable);
    }

    /// <summary>Picks the difficulty as the song's card does, before the game starts.</summary>
    private static void PrepareDifficulty(string dataFolder, ImportedSong song, ImportDifficulty d)
    {
        // Uses a short-lived game on the same data folder, disposed on return, so the caller's own
        // game starts with the choice already stored.
        using var game = new TestGame(dataFolder);
        ImportedSongs.SetDifficulty(song.FileName, d);
    }

    /// <summary>
    /// Needs the home screen to be loaded. Cards follow the order of SongLibrary.Songs, so an index
    /// into one fits the other.
    /// </summary>
    private static ButtonChoseScript[] SongListCards(TestGame game)
    {
        var list = EngineObject.FindObjectOfType<ButtonController>()!;
        return list.btnGO;
    }

    /// <summary>
    /// The GUID keeps tests from sharing a folder. Property initialisers run before the constructor
    /// body, so Path is set when Music is created. Inside this class Path means the property, hence
    /// the full System.IO.Path.
    /// </summary>
    private sealed class DataFolder : IDisposable
    {
        public DataFolder()
        {
            Directory.CreateDirectory(Music);
        }

        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "prismroll-import-data-" + Guid.NewGuid().ToString("N"));

        public string Music => System.IO.Path.Combine(Path, "music-in");

        /// <summary>
        /// Tests declare the folder before the game, and using variables are disposed in reverse,
        /// so the game is closed before its folder goes. A file still held open leaves the folder
        /// behind without failing the test; exceptions other than IOException still surface.
        /// </summary>
        public void Dispose()
        {
            try
            {
                Directory.Delete(Path, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
