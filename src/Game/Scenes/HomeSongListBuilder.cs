using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game;

/// <summary>The song list: the title line and one card per shipped song, then a card per song file that failed.</summary>
public static class HomeSongListBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private const float FirstCardY = 530;
    private const float ListBottom = -770;
    private const float CardHeight = 146;

    /// <summary>
    /// Tells whether a song's level can be loaded and is that song's level: a level whose file
    /// names another song (the list shifted because a song file failed) is not offered.
    /// </summary>
    public static Func<int, bool> LevelReady { get; set; } = index =>
    {
        var name = ButtonController.LevelName(index);
        if (!SceneManager.Exists(name)) return false;
        if (index < SongLibrary.Songs.Count && !SongLibrary.Songs[index].IsAvailable) return false;
        var song = LevelCatalog.Get(name)?.Song;
        var songs = SongLibrary.Songs;
        return song is null || index >= songs.Count || song == songs[index].FileName;
    };

    public static GameObject Build(Transform root, GameController gc)
    {
        var panel = UiFactory.Node(root, "SongList");
        panel.rectTransform!.Stretch();
        panel.rectTransform.anchoredPosition = GameController.ListAside;

        var title = UiFactory.SkyLabel(panel.transform, "Title", "", 44);
        title.rectTransform.Place(Centre, new Vector2(0, 645), new Vector2(1000, 90));

        var songs = SongLibrary.Songs;
        int cards = songs.Count;
        float step = cards <= 1 ? 0 : Math.Min(CardHeight + 16, (FirstCardY - ListBottom - CardHeight) / (cards - 1));
        float height = Math.Min(CardHeight, Math.Max(step - 10, 90));

        var entries = new ButtonChoseScript[songs.Count];
        var ready = new bool[songs.Count];
        for (int i = 0; i < songs.Count; i++)
        {
            entries[i] = Card(panel.transform, "Entry" + i, FirstCardY - i * step, height, songs[i]);
            ready[i] = LevelReady(i);
        }

        var controller = panel.AddComponent<ButtonController>();
        controller.TittleSong = title;
        controller.btnSongs = songs is ButtonSong[] arr ? arr : new List<ButtonSong>(songs).ToArray();
        controller.btnGO = entries;
        controller.songReady = ready;
        return panel;
    }

    private static ButtonChoseScript Card(Transform parent, string name, float y, float height, ButtonSong song)
    {
        var card = UiFactory.Panel(parent, name, HomeLook.Panel, Sprite.Rounded(40));
        card.rectTransform!.Place(Centre, new Vector2(0, y), new Vector2(1000, height));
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
        var coinIcon = UiFactory.Image(card.transform, "BestIcon", Sprite.Coin, GameLook.CoinGold, Centre, new Vector2(20, -height * 0.22f), new Vector2(40, 40));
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
        return entry;
    }
}
