/*
 * Builds a small game around the result panels, so tests can open them without a real level. The
 * constructor sets up the ads, the managers and the scenes, loads level "3" and then lets the ads
 * load. Each load runs BuildLevel, which makes a new canvas and replaces Win, Lose and Coins,
 * while the managers stay the same. Tests drive time through Host and read the outcome from the
 * panels, FlyingCoins and Dialogs. Dispose must run, because the ad draw is static and would stay
 * fixed for later tests.
 */
using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game.Tests.Ads;

namespace PrismRoll.Game.Tests.Level;

/// <summary>
/// The long-lived managers, both ad networks, the dialogs and a small level scene named "3" with
/// the level's screen, its coin fly-in and the two result panels; "Home" is an empty scene.
/// </summary>
public sealed class ResultRig : IDisposable
{
    public ResultRig(bool videos = true)
    {
        // Both networks get the same count, 1 or 0, so with videos off neither has one to offer.
        Ads = new AdsRig(AdsRig.Quick(videos ? 1 : 0), AdsRig.Quick(videos ? 1 : 0));
        // A fixed draw in place of the random one makes the outcome the same on every run.
        RewardedVideo.AdsDraw = () => 2;
        var managers = new GameObject("GameManager").AddComponent<GameManager>();
        Manager = managers;
        Sound = SoundSetup.CreateSoundManager();
        // A silent stereo clip of 60 seconds: 44100 samples times 2 channels times 60 is 5,292,000
        // values.
        Sound.music!.clip = new AudioClip("song", new float[44100 * 2 * 60], 2, 44100);
        SceneManager.Register("Home", 1, _ => new GameObject("HomeThing"));
        // Both scenes are registered before LoadLevel asks for "3".
        SceneManager.Register("3", 4, _ => BuildLevel());
        GameData.LevelData = 3;
        GameData.MusicData = 1;
        Manager.LevelIndex = 2;
        Manager.songNameNArtist = "Neon Skyline";
        LoadLevel();
        Ads.LetLoad();
    }

    public AdsRig Ads { get; }

    public GameHost Host => Ads.Host;

    public GameManager Manager { get; }

    public SoundManager Sound { get; }

    /// <summary>
    /// Win, Lose and Coins are set by BuildLevel, so a reference taken before another LoadLevel
    /// belongs to the previous scene.
    /// </summary>
    public WinController Win { get; private set; } = null!;

    public LoseController Lose { get; private set; } = null!;

    public CoinManager Coins { get; private set; } = null!;

    /// <summary>
    /// Counts builds of the level scene, including the one made by the constructor, so a test for a
    /// replay should compare with an earlier value.
    /// </summary>
    public int LevelLoads { get; private set; }

    /// <summary>Loads the level scene again and lets it start, the music playing.</summary>
    public void LoadLevel()
    {
        SceneManager.LoadScene("3");
        Host.Step();
        Sound.music!.volume = 1;
        Sound.music.Play();
        Host.Step();
    }

    /// <summary>Coins of the fly-in on their way.</summary>
    public int FlyingCoins()
    {
        int n = 0;
        for (int i = 0; i < Coins.transform.childCount; i++)
        {
            // Coins that are not flying are inactive children, so only active ones count.
            if (Coins.transform.GetChild(i).gameObject.activeSelf) n++;
        }

        return n;
    }

    /// <summary>Dialog panels on screen.</summary>
    public List<PanelConfirm> Dialogs()
    {
        var list = new List<PanelConfirm>();
        // The canvas may not have been created yet or may have been destroyed with its scene;
        // either way there are no dialogs.
        if (EngineObject.Alive(FrameShow.canvasFrame) is null) return list;
        var t = FrameShow.canvasFrame!.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var p = t.GetChild(i).gameObject.GetComponent<PanelConfirm>();
            if (p is not null && p.IsAlive && p.gameObject.activeSelf) list.Add(p);
        }

        return list;
    }

    public void Dispose()
    {
        // Puts back a random draw from 1 to 99, as the upper bound is exclusive.
        RewardedVideo.AdsDraw = () => Random.Shared.Next(1, 100);
        Ads.Dispose();
    }

    private void BuildLevel()
    {
        LevelLoads++;
        var canvas = UiFactory.CreateCanvas("Canvas", 0);
        var ui = canvas.AddComponent<InGameUI>();
        var coinsGo = new GameObject("CoinFly", canvas.transform, true);
        var counter = UiFactory.Node(canvas.transform, "CoinCounter");
        counter.rectTransform!.Place(new Vector2(1, 1), new Vector2(-120, -120), new Vector2(80, 80));
        Coins = coinsGo.AddComponent<CoinManager>();
        Coins.animatedCoinPrefab = new Template("FlyCoin", p => UiFactory.Image(p!, "Coin", GameSprites.Coin, GameLook.CoinGold, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 60)).gameObject);
        Coins.maxCoins = 30;
        Coins.target = counter.transform;
        // Equal limits give each coin the same long flight of 10, so a test has time to count
        // coins on their way.
        Coins.minAnimDuration = Coins.maxAnimDuration = 10f;
        ui.coinManager2 = Coins;
        Win = ResultPanels.BuildWin(canvas.transform);
        Lose = ResultPanels.BuildLose(canvas.transform);
        ui.winPanel = Win.gameObject;
        ui.losePanel = Lose.gameObject;
        // Opened in place: the slide-in belongs to the level's screen.
        Win.gameObject.rectTransform!.anchoredPosition = Vector2.Zero;
        Lose.gameObject.rectTransform!.anchoredPosition = Vector2.Zero;
    }
}
