/*
 * Runs the home screen's song list on two parallel arrays, where index i means the same song in
 * btnGO and btnSongs, while saved progress, unlocks and level numbers go by the song's own id, its
 * place. Awake hands out the places and reveals unlocked songs, which sets their playTypeBtn to
 * none; Start then reads playTypeBtn to pick the press handler, so the reveal has to come first.
 * An unlock by coins or video reveals the entry, saves the unlock and swaps the button's handler
 * for the play one, and only a later press loads the level. Two coroutines started by Start wait a
 * moment, then count three-star entries and play the last chosen song.
 */
using System.Collections;
using System.Globalization;
using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;

namespace PrismRoll.Game.Home;

/// <summary>
/// The song list: reveals the unlocked songs, gives each entry the handler of its state (play,
/// unlock by video, unlock with coins), counts the three-star songs for the achievements, and
/// plays the last chosen song behind the home screen.
/// </summary>
public sealed class ButtonController : Behaviour
{
    public Text? TittleSong;
    /// <summary>
    /// Parallel to btnGO: the entry at an index shows the song at the same index, and the loops
    /// that touch both stop at the shorter array.
    /// </summary>
    public ButtonSong[] btnSongs = Array.Empty<ButtonSong>();
    public ButtonChoseScript[] btnGO = Array.Empty<ButtonChoseScript>();

    /// <summary>Per song: false when its level cannot be loaded; such an entry shows as unavailable and takes no presses.</summary>
    public bool[] songReady = Array.Empty<bool>();

    public const string UseCoinText = "Use Coin";
    public const string WatchVideoText = "Watch Video To Unlock";

    /// <summary>The unlock caption's size: small, so the price above it leads.</summary>
    public const float UseCoinFontSize = 30;

    /// <summary>
    /// An index past the end of songReady counts as ready, so the default empty array blocks no
    /// song.
    /// </summary>
    private bool Ready(int i) => i >= songReady.Length || songReady[i];

    /// <summary>The song list place of entry <paramref name="i"/>: its saved progress, unlock and level go by it.</summary>
    private int Place(int i) => i < btnSongs.Length ? btnSongs[i].id : i;

    /// <summary>The entry of the song at <paramref name="place"/>, or -1.</summary>
    private int EntryAt(int place)
    {
        // Turns a saved place back into an index, which can differ: with ids 4 and 9, place 9
        // gives index 1. Callers must handle -1, since the saved song may not be in the list.
        for (int i = 0; i < btnSongs.Length; i++)
        {
            if (btnSongs[i].id == place) return i;
        }

        return -1;
    }

    protected override void Awake()
    {
        // The entries load their stars and best coins by this id in their own Start, so it is set
        // here, ahead of that.
        for (int i = 0; i < btnGO.Length; i++) btnGO[i].id = Place(i);
        // CountStars adds to this total one by one; without the reset, each visit to the home
        // screen would count the same songs again.
        GameData.AllStar = 0;
        SetUpBtnSong();
    }

    public void SetUpBtnSong()
    {
        for (int i = 0; i < btnGO.Length && i < btnSongs.Length; i++)
        {
            if (PlaceKeys.IsUnlocked(Place(i))) Reveal(i);
        }
    }

    protected override void Start()
    {
        StartCoroutine(CountStars());
        for (int i = 0; i < btnGO.Length && i < btnSongs.Length; i++)
        {
            var entry = btnGO[i];
            var song = btnSongs[i];
            // Checked before the lock state, so even an unlocked song whose level cannot load gets
            // no handler.
            if (!Ready(i))
            {
                ShowUnavailable(entry, song);
                continue;
            }

            // A for loop's variable is shared by the lambdas made in it; without this copy, a
            // press would use the value i had when the loop ended.
            int index = i;
            switch (entry.playTypeBtn)
            {
                case playType.pay:
                    ShowLocked(entry, song);
                    entry.price?.gameObject.SetActive(true);
                    if (entry.price is not null) entry.price.text = song.priceSong.ToString(CultureInfo.InvariantCulture);
                    if (entry.watchVideoText is not null)
                    {
                        entry.watchVideoText.text = UseCoinText;
                        entry.watchVideoText.fontSize = UseCoinFontSize;
                    }

                    entry.ShowButton(entry.buyBtnSprite);
                    entry.playBtn?.onClick.AddListener(() => OnPayClick(index));
                    break;
                case playType.watchVideo:
                    ShowLocked(entry, song);
                    if (entry.watchVideoText is not null) entry.watchVideoText.text = WatchVideoText;
                    entry.ShowButton(entry.watchVideo);
                    entry.playBtn?.onClick.AddListener(() => OnVideoClick(index));
                    break;
                // Entries unlocked in Awake arrive here with their play look already set by
                // Reveal, so only the texts and the handler remain.
                case playType.none:
                    if (entry.nameSong is not null) entry.nameSong.text = song.songName;
                    if (entry.nameArtist is not null) entry.nameArtist.text = song.artistName;
                    entry.playBtn?.onClick.AddListener(() => OnPlayClick(index));
                    break;
            }
        }

        int last = EntryAt(GameData.SongBackgroundData);
        if (TittleSong is not null && last >= 0) TittleSong.text = btnSongs[last].songName + " - " + btnSongs[last].artistName;
        StartCoroutine(PlayBgMusic());
    }

    public IEnumerator CountStars()
    {
        // ThreeStarsAchive is filled in by each entry's own Start, so the count waits until those
        // have run.
        yield return new WaitForSeconds(0.1f);
        foreach (var entry in btnGO)
        {
            if (!entry.ThreeStarsAchive) continue;
            GameData.AllStar = Saturating.Add(GameData.AllStar, 1);
            Log.Write("Star count: " + GameData.AllStar.ToString(CultureInfo.InvariantCulture));
        }

        // Called after the loop so that the achievements see the finished total, not a partial
        // one.
        AchivementManager.Instance?.CheckActiveAchieve();
    }

    /// <summary>Plays the last chosen song behind the home screen; its synthesis runs off the main thread, so the screen never stalls.</summary>
    public IEnumerator PlayBgMusic()
    {
        yield return new WaitForSeconds(0.1f);
        int last = EntryAt(GameData.SongBackgroundData);
        var source = GameController.Instance?.backGroundMusic;
        if (source is null || last < 0 || btnSongs[last].song is not { } clip) yield break;
        if (!clip.IsLoaded)
        {
            // Load runs on a pool thread while the coroutine checks once a frame; a failed load is
            // logged and leaves the audio source as it was.
            var render = Task.Run(clip.Load);
            while (!render.IsCompleted) yield return null;
            if (render.IsFaulted)
            {
                Log.Warning($"ButtonController: the song '{btnSongs[last].songName}' could not be played: {render.Exception?.GetBaseException().Message}");
                yield break;
            }
        }

        source.clip = clip;
        source.time = 0;
        source.Play();
    }

    public IEnumerator AddListenerAgain(int closureIndex)
    {
        yield return new WaitForSeconds(0.1f);
        btnGO[closureIndex].playBtn?.onClick.AddListener(() => OnPlayClick(closureIndex));
    }

    public void OnPlayClick(int i)
    {
        // The choice comes first because it stores the level and song that the play scene is about
        // to start with.
        ChooseSong(i);
        GameController.Instance?.LoadPlayScene(LevelCatalog.SongLevelName(Place(i)));
    }

    public void OnVideoClick(int i)
    {
        if (GameController.Instance is not { } home) return;
        // Nothing is unlocked by the press itself: the whole unlock sits in the callback and
        // happens only if watchAdsShop invokes it.
        home.watchAdsShop(() =>
        {
            Reveal(i);
            PlayerPrefs.SetInt(PlaceKeys.Unlock(Place(i)), Place(i));
            GameData.PlaySongTimes = Saturating.Add(GameData.PlaySongTimes, 1);
            ChooseSong(i);
            ReListen(i);
        });
    }

    public void OnPayClick(int i)
    {
        var song = btnSongs[i];
        // Having exactly the price is enough: 300 coins buy a 300-coin song and leave 0. With
        // fewer, the press changes nothing.
        if (GameData.CoinData < song.priceSong) return;
        GameData.CoinData -= song.priceSong;
        GameData.PlaySongTimes = Saturating.Add(GameData.PlaySongTimes, 1);
        GameController.Instance?.ShowCoins();
        Reveal(i);
        PlayerPrefs.SetInt(PlaceKeys.Unlock(Place(i)), Place(i));
        // Drops the pay handler, so another press cannot charge for the same song again.
        ReListen(i);
        ChooseSong(i);
    }

    /// <summary>Makes song <paramref name="i"/> the chosen one: its clip, speed and level, without loading it.</summary>
    private void ChooseSong(int i)
    {
        var song = btnSongs[i];
        int place = song.id;
        if (SoundManager.instance?.music is { } music) music.clip = song.song;
        GameData.SongBackgroundData = place;
        Log.Write(place.ToString(CultureInfo.InvariantCulture));
        if (GameManager.instance is { } gm)
        {
            gm.songNameNArtist = song.songName;
            gm.LevelIndex = place;
            gm.speed = song.speedSong;
        }

        // Levels count from 1 while places count from 0, so place 0 stores level 1; LevelIndex
        // above keeps the bare place.
        GameData.LevelData = place + 1;
        // The level decides the ball's starting colour.
        LevelCatalog.ChooseLevel(place + 1);
    }

    /// <summary>The unlock's own press is still being handled: the play handler joins a moment later.</summary>
    private void ReListen(int i)
    {
        // From here until AddListenerAgain has waited its 0.1 seconds, a press on this button
        // reaches no handler.
        btnGO[i].playBtn?.onClick.RemoveAllListeners();
        StartCoroutine(AddListenerAgain(i));
    }

    /// <summary>
    /// Changes only the entry's look and playTypeBtn. It saves nothing, so a handler that unlocks a
    /// song must also write the unlock key, or the song is locked again on the next visit.
    /// </summary>
    private void Reveal(int i)
    {
        var entry = btnGO[i];
        var song = btnSongs[i];
        entry.nameArtist?.gameObject.SetActive(true);
        entry.StarHolder?.SetActive(true);
        entry.highScore?.gameObject.SetActive(true);
        entry.highScoreIcon?.SetActive(true);
        entry.watchVideoTxt?.SetActive(false);
        entry.price?.gameObject.SetActive(false);
        if (entry.nameSong is not null) entry.nameSong.text = song.songName;
        if (entry.nameArtist is not null) entry.nameArtist.text = song.artistName;
        entry.ShowButton(entry.play);
        entry.playTypeBtn = playType.none;
    }

    /// <summary>
    /// Hides what Reveal shows, but leaves the price, button sprite and caption text to the caller,
    /// as these differ between the locked states.
    /// </summary>
    private static void ShowLocked(ButtonChoseScript entry, ButtonSong song)
    {
        if (entry.nameSong is not null) entry.nameSong.text = song.songName;
        entry.nameArtist?.gameObject.SetActive(false);
        entry.StarHolder?.SetActive(false);
        entry.highScore?.gameObject.SetActive(false);
        entry.highScoreIcon?.SetActive(false);
        entry.watchVideoTxt?.SetActive(true);
    }

    private static void ShowUnavailable(ButtonChoseScript entry, ButtonSong song)
    {
        ShowLocked(entry, song);
        // ShowLocked does not touch the price, so it is hidden here.
        entry.price?.gameObject.SetActive(false);
        if (entry.watchVideoText is not null)
        {
            entry.watchVideoText.text = "Unavailable";
            entry.watchVideoText.alignment = TextAnchor.MiddleCenter;
            entry.watchVideoText.fontSize = 34;
        }

        if (entry.btnPlayImg is not null) entry.btnPlayImg.color = HomeLook.Unavailable;
        entry.playIcon?.SetActive(false);
        if (entry.playBtn is not null) entry.playBtn.interactable = false;
    }
}
