using PrismRoll.Engine;
using PrismRoll.Game.Ads;
using PrismRoll.Game.Core;
using PrismRoll.Game.Core.Dialogs;

namespace PrismRoll.Game.Level;

/// <summary>The win panel: the run's coins fly, the best score is kept, and the player picks what next.</summary>
public sealed class WinController : Behaviour
{
    public Button? x2Btn;
    public GameObject? flashy;
    public Text? coinBonus;
    public Text? SongName;
    public Transform? coinPos;
    public GameObject? ParticalUI;

    private bool _granted;

    // Made with the panel: opening it schedules these and makes nothing new.
    private readonly Action _flyCoins;
    private readonly Action _showSparkles;
    private readonly Action _stopMusic;
    private readonly Action _showRate;

    // The run's coin count as text, made with the panel for the counts a run can reach.
    private readonly CountLabels _coinTexts = new(0, 1024);
    private readonly CountLabels _highscoreLines = new(0, 1024, "Highscore: ");

    public WinController()
    {
        _flyCoins = FlyCoins;
        _showSparkles = ShowSparkles;
        _stopMusic = StopMusic;
        _showRate = ShowRate;
    }

    protected override void Start()
    {
        var gm = GameManager.instance;
        if (gm is null) return;
        ResultScreen.StoreHighScore(gm, _highscoreLines);
        if (coinBonus is not null) coinBonus.text = _coinTexts[gm.bonusCoin];
        ResultScreen.OfferDoubled(gm, x2Btn, flashy);
        // The run's coins fly half a second in, the sparkles come 0.3 s after them.
        Invoke(_flyCoins, 0.5f);
        ResultScreen.FadeMusic();
        Invoke(_stopMusic, 0.3f);
        if (SongName is not null) SongName.text = gm.songNameNArtist;
        if (gm.playTimeCount == 2) Invoke(_showRate, ResultScreen.RateDelay);
    }

    public void StopMusic() => ResultScreen.StopMusic();

    public void GetCoinOnClick() => RewardedVideo.Show(Grant);

    public void Replay()
    {
        if (GameManager.instance is { } gm) ResultScreen.Replay(gm);
    }

    public void BackHome()
    {
        if (GameManager.instance is { } gm) ResultScreen.BackHome(gm);
    }

    // Closed before they came (Replay, Home): the coins and sparkles stay put.
    protected override void OnDisable()
    {
        CancelInvoke(_flyCoins);
        CancelInvoke(_showSparkles);
    }

    private void FlyCoins()
    {
        if (coinPos is not null) InGameUI.instance?.coinManager2?.AddCoins(coinPos.position, ResultScreen.FlyingCoins);
        Invoke(_showSparkles, 0.3f);
    }

    private void ShowSparkles() => ParticalUI?.SetActive(true);

    private static void ShowRate() => FrameShow.ShowRatePopup();

    private void Grant()
    {
        // One grant per panel, even if a second video were somehow watched.
        if (_granted || !IsAlive || GameManager.instance is not { } gm) return;
        _granted = true;
        ResultScreen.GrantDoubled(gm, coinBonus, coinPos, x2Btn, flashy, this);
    }
}
