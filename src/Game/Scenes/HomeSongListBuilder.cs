using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;
using PrismRoll.Game.Home;
using PrismRoll.Game.Import;

namespace PrismRoll.Game.Scenes;

/// <summary>
/// The song list: the title line over a list that scrolls (the wheel, a drag, the keys' focus),
/// with one card per song in place order (shipped, a card per song file that failed, the player's
/// imported songs) and the "Add your music" card last.
/// </summary>
public static class HomeSongListBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>The list's view, between the title line and the tab bar.</summary>
    public const float ViewTop = 598, ViewBottom = -784;

    private const float CardHeight = 146;

    /// <summary>From one card's top to the next one's.</summary>
    public const float CardStep = CardHeight + 16;

    /// <summary>Room above the first card, so its shadow shows.</summary>
    private const float Lead = 10;

    /// <summary>
    /// Tells whether the level of the song at a place in the list can be loaded and is that song's
    /// level: a level whose file names another song (the list shifted because a song file failed)
    /// is not offered. A session may be given its own test.
    /// </summary>
    public static Func<int, bool> LevelReady { get => SessionState.Current.Get<Ready>().Test; set => SessionState.Current.Get<Ready>().Test = value; }

    private static bool IsLevelReady(int place)
    {
        var name = LevelCatalog.SongLevelName(place);
        if (!SceneManager.Exists(name)) return false;
        var entry = SongLibrary.AtPlace(place);
        if (entry is { IsAvailable: false }) return false;
        var song = LevelCatalog.Get(name)?.Song;
        return song is null || entry is null || song == entry.FileName;
    }

    public static GameObject Build(Transform root, GameController gc)
    {
        var panel = UiFactory.Node(root, "SongList");
        panel.rectTransform!.Stretch();
        panel.rectTransform.anchoredPosition = GameController.ListAside;

        var title = UiFactory.SkyLabel(panel.transform, "Title", "", 44);
        title.rectTransform.Place(Centre, new Vector2(0, 645), new Vector2(1000, 90));

        // Songs imported while the player was away from the list join it now.
        if (ImportQueue.TakeListChange()) GameContent.Current.ReloadLevels();
        AddMusicCard.ScanAtStart();
        var songs = SongLibrary.Songs;
        int shown = 0;
        foreach (var s in songs) shown += s.Hidden ? 0 : 1;
        var (list, content) = ScrollingList(panel.transform, shown + 1);

        var entries = new ButtonChoseScript[songs.Count];
        var ready = new bool[songs.Count];
        int row = 0;
        for (int i = 0; i < songs.Count; i++)
        {
            entries[i] = Card(content, "Entry" + songs[i].id, RowY(row), CardHeight, songs[i]);
            ready[i] = LevelReady(songs[i].id);
            // A removed imported song keeps its place in the list's arrays, but no card on screen.
            if (songs[i].Hidden) entries[i].gameObject.SetActive(false);
            else row++;
        }

        AddMusic(content, RowY(row), CardHeight);
        // The list opens on the chosen song, as the player left it; built again for new imports, at
        // its end, where they came in and the last card says what they came to.
        if (AddMusicCard.TakeListGrew()) list.ScrollTo(list.range);
        else
        {
            for (int i = 0; i < songs.Count; i++)
            {
                if (songs[i].id == GameData.SongBackgroundData && !songs[i].Hidden && entries[i].gameObject.rectTransform is { } chosen) list.Reveal(chosen);
            }
        }
        var controller = panel.AddComponent<ButtonController>();
        controller.TittleSong = title;
        controller.btnSongs = songs is ButtonSong[] arr ? arr : new List<ButtonSong>(songs).ToArray();
        controller.btnGO = entries;
        controller.songReady = ready;
        return panel;
    }

    /// <summary>The view and the content of the scrolling list, the content tall enough for <paramref name="rows"/> cards.</summary>
    private static (ScrollRect List, Transform Content) ScrollingList(Transform parent, int rows)
    {
        var view = UiFactory.Image(parent, "Viewport", Sprite.Square, Color.clear, Centre, new Vector2(0, (ViewTop + ViewBottom) / 2), new Vector2(1080, ViewTop - ViewBottom));
        // The gaps between the cards and the cards themselves take a drag: only their buttons do not.
        view.raycastTarget = true;
        var content = UiFactory.Node(view.transform, "Content");
        content.rectTransform!.Place(Top, Vector2.Zero, new Vector2(1080, Lead + rows * CardStep), Top);
        var list = view.gameObject.AddComponent<ScrollRect>();
        list.content = content.rectTransform;
        // A focused button keeps a card's step in view after it (and before it), so the next
        // card's button stands in the view for the next press of the keys.
        list.revealMargin = CardStep;
        list.wheelStep = CardStep;
        return (list, content.transform);
    }

    /// <summary>Where the centre of the card in a row stands, from the top of the list.</summary>
    private static float RowY(int row) => -(Lead + CardHeight / 2 + row * CardStep);

    /// <summary>The last card: how to bring your own songs, the import's progress, a button that looks through the music folder.</summary>
    private static void AddMusic(Transform parent, float y, float height)
    {
        var card = UiFactory.Panel(parent, "AddMusic", HomeLook.Panel, Sprite.Rounded(40));
        card.rectTransform!.Place(Top, new Vector2(0, y), new Vector2(1000, height));
        card.GetComponent<Image>()!.raycastTarget = false;
        var title = UiFactory.Label(card.transform, "Name", AddMusicCard.Title, 42, HomeLook.PanelText, TextAnchor.MiddleLeft);
        title.rectTransform.Place(Centre, new Vector2(-190, height * 0.22f), new Vector2(580, 52));
        var hint = UiFactory.Label(card.transform, "Hint", AddMusicCard.Invitation, Math.Min(30, height * 0.27f), HomeLook.SoftText, TextAnchor.MiddleLeft);
        hint.bold = false;
        hint.rectTransform.Place(Centre, new Vector2(-150, -height * 0.12f), new Vector2(660, height * 0.4f));
        var (bar, _) = UiFactory.ProgressBar(card.transform, "Progress", Centre, new Vector2(660, 14));
        bar.gameObject.rectTransform!.anchoredPosition = new Vector2(-150, -height * 0.4f);
        bar.gameObject.GetComponent<Image>()!.color = HomeLook.Tile;
        var scan = UiFactory.Button(card.transform, "Button", "", HomeLook.VideoButton, Centre, new Vector2(350, 0), new Vector2(260, Math.Min(112, height - 24)));
        UiFactory.Image(scan.transform, "PlusIcon", Sprite.IconOf("plus"), Color.white, Centre, Vector2.Zero, new Vector2(64, 64));
        var behaviour = card.AddComponent<AddMusicCard>();
        behaviour.hint = hint;
        behaviour.progress = bar;
        behaviour.scanButton = scan;
    }

    private static ButtonChoseScript Card(Transform parent, string name, float y, float height, ButtonSong song)
    {
        var card = UiFactory.Panel(parent, name, HomeLook.Panel, Sprite.Rounded(40));
        card.rectTransform!.Place(Top, new Vector2(0, y), new Vector2(1000, height));
        card.GetComponent<Image>()!.shadow = true;
        card.GetComponent<Image>()!.raycastTarget = false;
        var entry = card.AddComponent<ButtonChoseScript>();

        var nameText = UiFactory.Label(card.transform, "Name", "???", 46, HomeLook.PanelText, TextAnchor.MiddleLeft);
        nameText.rectTransform.Place(Centre, new Vector2(-190, height * 0.2f), new Vector2(580, 60));
        var artist = UiFactory.Label(card.transform, "Artist", "", 32, HomeLook.SoftText, TextAnchor.MiddleLeft);
        artist.bold = false;
        artist.rectTransform.Place(Centre, new Vector2(-330, -height * 0.22f), new Vector2(300, 46));
        artist.gameObject.SetActive(false);

        var stars = UiFactory.Node(card.transform, "Stars");
        stars.rectTransform!.Place(Centre, new Vector2(-95, -height * 0.22f), new Vector2(150, 46));
        var grey = new Image[3];
        for (int s = 0; s < 3; s++)
        {
            grey[s] = UiFactory.Image(stars.transform, "Star" + s, Sprite.Star, HomeLook.Off, Centre, new Vector2(-48 + s * 48, 0), new Vector2(42, 42));
        }

        stars.SetActive(false);
        var coinIcon = UiFactory.Image(card.transform, "BestIcon", GameSprites.Coin, GameLook.CoinGold, Centre, new Vector2(20, -height * 0.22f), new Vector2(40, 40));
        coinIcon.gameObject.SetActive(false);
        var best = UiFactory.Label(card.transform, "Best", "0", 34, HomeLook.PanelText, TextAnchor.MiddleLeft);
        best.rectTransform.Place(Centre, new Vector2(100, -height * 0.22f), new Vector2(120, 46));
        best.gameObject.SetActive(false);

        var button = UiFactory.Button(card.transform, "Button", "", HomeLook.PlayButton, Centre, new Vector2(350, 0), new Vector2(260, Math.Min(112, height - 24)));
        var btnImg = button.GetComponent<Image>()!;
        btnImg.sprite = HomeLook.PlaySprite;
        var playIcon = UiFactory.Image(button.transform, "PlayIcon", Sprite.IconOf("play"), Color.white, Centre, Vector2.Zero, new Vector2(64, 64));

        var unlock = UiFactory.Node(button.transform, "Unlock");
        unlock.rectTransform!.Stretch();
        // Bottom-aligned: "Use Coin" sits under the price, the two lines of the video text fill the button.
        var unlockText = UiFactory.Label(unlock.transform, "Text", "", 30, Color.white, TextAnchor.LowerCenter);
        unlockText.wrap = true;
        unlockText.rectTransform.Place(Centre, new Vector2(0, -2), new Vector2(236, 92));
        unlockText.outlineColor = Color.FromHex("#00000055");
        unlockText.outlineWidth = 3;
        unlock.SetActive(false);
        var price = UiFactory.Label(button.transform, "Price", "", 44, Color.white);
        price.rectTransform.Place(Centre, new Vector2(0, 20), new Vector2(236, 54));
        price.outlineColor = Color.FromHex("#00000055");
        price.outlineWidth = 3;
        price.gameObject.SetActive(false);

        entry.StarOn = Sprite.Star;
        entry.starOnColor = GameLook.CoinGold;
        entry.nameSong = nameText;
        entry.nameArtist = artist;
        entry.greyStars = grey;
        entry.highScore = best;
        entry.playBtn = button;
        entry.play = HomeLook.PlaySprite;
        entry.watchVideo = HomeLook.VideoSprite;
        entry.buyBtnSprite = HomeLook.CoinSprite;
        entry.highScoreIcon = coinIcon.gameObject;
        entry.StarHolder = stars;
        entry.watchVideoTxt = unlock;
        entry.watchVideoText = unlockText;
        entry.price = price;
        entry.btnPlayImg = btnImg;
        entry.playTypeBtn = song.UnlockType;
        entry.playIcon = playIcon.gameObject;
        if (ImportedSongs.IsImported(song.FileName) && !song.Hidden) ImportedExtras(card, song, height);
        return entry;
    }

    /// <summary>
    /// An imported song's difficulty pill and its remove button, in a row after its title and
    /// before its play button: Left and Right walk pill, remove and play in turn.
    /// </summary>
    private static void ImportedExtras(GameObject card, ButtonSong song, float height)
    {
        // The title gives way to the pill.
        card.transform.Find("Name")!.GetComponent<Text>()!.rectTransform.Place(Centre, new Vector2(-240, height * 0.2f), new Vector2(480, 60));
        var extras = card.AddComponent<ImportedSongCard>();
        extras.fileName = song.FileName;
        extras.title = song.songName;
        var pill = UiFactory.Button(card.transform, "Difficulty", "Normal", HomeLook.Selection, Centre, new Vector2(88, height * 0.22f), new Vector2(150, 44), 26);
        extras.difficultyButton = pill;
        extras.difficultyText = pill.transform.Find("Text")?.GetComponent<Text>();
        var remove = UiFactory.Button(card.transform, "Remove", "", HomeLook.Badge, Centre, new Vector2(192, height * 0.22f), new Vector2(48, 48));
        UiFactory.Image(remove.transform, "CloseIcon", Sprite.IconOf("close"), Color.white, Centre, Vector2.Zero, new Vector2(30, 30));
        extras.removeButton = remove;
    }

    private sealed class Ready
    {
        public Func<int, bool> Test = IsLevelReady;
    }
}
