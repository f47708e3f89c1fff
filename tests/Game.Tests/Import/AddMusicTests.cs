using PrismRoll.Engine;
using PrismRoll.Game.Tests.Ads;
using PrismRoll.Game.Tests.Home;

namespace PrismRoll.Game.Tests.Import;

/// <summary>
/// Bringing songs as a player does, on the home screen: files put in the music folder are imported
/// at start with the "Add your music" card showing it, and the list comes back with them; a file
/// that is not music is named on the card and changes nothing; an imported song's card picks its
/// difficulty and takes it off the list after a confirm.
/// </summary>
public sealed class AddMusicTests(ImportedMusic music) : IClassFixture<ImportedMusic>
{
    private const string Card = HomeKit.Cards + "/AddMusic";

    [Fact]
    public void Songs_in_the_music_folder_are_imported_at_start_and_the_list_comes_back_with_them()
    {
        using var folder = new HomeKit.Folder();
        music.CopyOf(0, Path.Combine(folder.Path, "music"));
        using var game = HomeKit.Home(folder.Path);
        int before = SongLibrary.Songs.Count;
        Assert.Equal(AddMusicCard.Title, HomeKit.Text(game, Card + "/Name"));

        Assert.True(ImportQueue.WaitIdle(TimeSpan.FromSeconds(60)), "the import never finished");
        game.RunFrames(2);
        game.Advance(1.2);
        var songs = SongLibrary.Songs;
        Assert.Equal(before + 1, songs.Count);
        int i = songs[^1].id;
        Assert.Equal(SongPlaces.ImportedFrom, i);
        Assert.Equal("violet-horizon", HomeKit.Text(game, HomeKit.Entry(i) + "/Name"));
        Assert.StartsWith("Imported violet-horizon: ", HomeKit.Text(game, Card + "/Hint"));
        Assert.True(HomeSongListBuilder.LevelReady(i));
        // Before they were kept, its three levels were played by the bot in a game of their own, and won.
        Assert.Equal(3, game.LogLines.Lines.Count(l => l.Contains(" played by the bot: ", StringComparison.Ordinal) && l.Contains(": win stars=3 ", StringComparison.Ordinal)));
        // The list comes back at its end: the new song's card and what the import came to are in view.
        Assert.True(HomeKit.InView(game, HomeKit.Entry(i)) && HomeKit.InView(game, Card), "the new song is out of view");

        // The next start finds it in the library and imports nothing again.
        HomeKit.ReloadHome(game);
        Assert.False(ImportQueue.Busy);
        Assert.Equal(before + 1, SongLibrary.Songs.Count);
    }

    [Fact]
    public void A_file_that_is_not_music_is_named_on_the_card_and_the_list_stays_as_it_was()
    {
        using var folder = new HomeKit.Folder();
        string dir = Directory.CreateDirectory(Path.Combine(folder.Path, "music")).FullName;
        File.WriteAllText(Path.Combine(dir, "notes.mp3"), "shopping list: milk, eggs");
        using var game = HomeKit.Home(folder.Path);
        int before = SongLibrary.Songs.Count;
        Assert.True(ImportQueue.WaitIdle(TimeSpan.FromSeconds(20)));
        game.RunFrames(3);
        string hint = HomeKit.Text(game, Card + "/Hint");
        Assert.Contains("notes.mp3: not an audio file the game reads", hint);
        Assert.StartsWith("Cannot import", hint);
        Assert.Equal(before, SongLibrary.Songs.Count);
        Assert.False(Directory.Exists(Path.Combine(folder.Path, ImportLibrary.FolderName)) && Directory.GetDirectories(Path.Combine(folder.Path, ImportLibrary.FolderName)).Length > 0);
    }

    [Fact]
    public void The_difficulty_pill_moves_the_level_on_and_is_kept()
    {
        using var folder = new HomeKit.Folder();
        var song = SongImporter.Import(music.CopyOf(0, Path.Combine(folder.Path, "in")), new ImportLibrary(folder.Path)).Song!;
        using var game = HomeKit.Home(folder.Path);
        int i = SongLibrary.Songs.Single(s => s.FileName == song.FileName).id;
        string pill = HomeKit.Entry(i) + "/Difficulty";
        // The imported song's card comes after the shipped ones', further down the list.
        HomeKit.ShowInList(game, HomeKit.Entry(i));
        Assert.Equal("Normal", HomeKit.Text(game, pill + "/Text"));
        Assert.EndsWith(ImportDifficulty.Normal.FileName(), LevelLoader.PathOf(LevelCatalog.SongLevelName(i)));
        game.Press(pill);
        Assert.Equal("Hard", HomeKit.Text(game, pill + "/Text"));
        Assert.EndsWith(ImportDifficulty.Hard.FileName(), LevelLoader.PathOf(LevelCatalog.SongLevelName(i)));
        game.Press(pill);
        game.Press(pill);
        Assert.Equal("Normal", HomeKit.Text(game, pill + "/Text"));
        game.Press(pill);
        HomeKit.ReloadHome(game);
        Assert.Equal("Hard", HomeKit.Text(game, pill + "/Text"));
        Assert.True(LevelCatalog.IsAvailable(LevelCatalog.SongLevelName(i)));
    }

    [Fact]
    public void The_remove_button_takes_the_song_off_after_a_confirm_and_a_new_import_brings_it_back_with_its_stars()
    {
        using var folder = new HomeKit.Folder();
        string file = music.CopyOf(0, Path.Combine(folder.Path, "in"));
        var library = new ImportLibrary(folder.Path);
        var song = SongImporter.Import(file, library).Song!;
        using var game = HomeKit.Home(folder.Path);
        int i = SongLibrary.Songs.Single(s => s.FileName == song.FileName).id;
        PlayerPrefs.SetInt("Star" + i, 3);
        GameData.SongBackgroundData = i;

        HomeKit.ShowInList(game, HomeKit.Entry(i));
        game.Press(HomeKit.Entry(i) + "/Remove");
        var confirm = EngineObject.FindObjectOfType<PanelConfirm>();
        Assert.NotNull(confirm);
        Assert.Contains("violet-horizon", confirm!.txtContent!.text);
        AdsRig.Tap(game, confirm.btnYes!);
        game.Advance(1.2);
        Assert.True(SongLibrary.AtPlace(i)!.Hidden);
        Assert.False(game.World.FindByPath(HomeKit.Entry(i))!.activeSelf);
        Assert.Empty(library.Songs());
        Assert.Equal(0, GameData.SongBackgroundData);
        Assert.False(LevelCatalog.IsAvailable(LevelCatalog.SongLevelName(i)));

        // Brought again (from the cache): the same place, its stars still there.
        var again = SongImporter.Import(file, library);
        Assert.True(again.FromCache);
        GameContent.Current.ReloadLevels();
        HomeKit.ReloadHome(game);
        Assert.Equal(i, SongLibrary.Songs.Single(s => s.FileName == song.FileName).id);
        Assert.True(HomeKit.EntryOf(game, i).ThreeStarsAchive);
    }

    [Fact]
    public void The_keys_reach_an_imported_cards_pill_remove_and_play_buttons_and_the_add_cards_plus()
    {
        using var folder = new HomeKit.Folder();
        var song = SongImporter.Import(music.CopyOf(0, Path.Combine(folder.Path, "in")), new ImportLibrary(folder.Path)).Song!;
        using var game = HomeKit.Home(folder.Path);
        string card = HomeKit.Entry(SongLibrary.Songs.Single(s => s.FileName == song.FileName).id);
        HomeKit.Send(game, NavCommand.Down);
        for (int i = 0; i < 30 && HomeKit.FocusedPath(game) != card + "/Button"; i++) HomeKit.Send(game, NavCommand.Down);

        var walk = new List<string> { HomeKit.FocusedPath(game) };
        foreach (var key in new[] { NavCommand.Left, NavCommand.Left, NavCommand.Right, NavCommand.Right, NavCommand.Down, NavCommand.Up })
        {
            HomeKit.Send(game, key);
            walk.Add(HomeKit.FocusedPath(game));
        }

        Assert.Equal(new[] { "/Button", "/Remove", "/Difficulty", "/Remove", "/Button" }.Select(b => card + b).Append(Card + "/Button").Append(card + "/Button"), walk);
        Assert.True(HomeKit.InView(game, card));

        // Enter presses what the ring is on: the pill moves on, the remove button asks first.
        HomeKit.Send(game, NavCommand.Left, NavCommand.Left, NavCommand.Press);
        Assert.Equal("Hard", HomeKit.Text(game, card + "/Difficulty/Text"));
        HomeKit.Send(game, NavCommand.Right, NavCommand.Press);
        game.Advance(0.5);
        Assert.Contains("violet-horizon", EngineObject.FindObjectOfType<PanelConfirm>()?.txtContent?.text ?? "no confirm");
    }
}
