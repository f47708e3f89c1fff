using PrismRoll.Engine;
using PrismRoll.Game.Ads;
using PrismRoll.Game.Core;
using PrismRoll.Game.Core.Dialogs;

namespace PrismRoll.Game.Level;

/// <summary>The lose panel: the run's coins, the best score kept, and the way back in or home.</summary>
public sealed class LoseController : Behaviour
{
    public Button? x2Btn;
    public GameObject? flashy;
    public Text? coinBonus;
    public Transform? btnX2;
    public Text? SongName;
    public GameObject? ParticleUI;

    private bool _granted;

    // Made with the panel: opening it schedules these and makes nothing new.
    private readonly Action _showBats;
    private readonly Action _showRate;
    private readonly Action _stopMusic;

    // The run's coin count as text, made with the panel for the counts a run can reach.
    private readonly CountLabels _coinTexts = new(0, 1024);

    public LoseController()
    {
        _showBats = ShowBats;
        _showRate = ShowRate;
        _stopMusic = StopMusic;
    }

    protected override void OnEnable()
    {
        if (GameManager.instance is { } gm)
        {
            if (coinBonus is not null) coinBonus.text = _coinTexts[gm.bonusCoin];
            ResultScreen.OfferDoubled(gm, x2Btn, flashy);
        }

        // The bats come half a second after the panel.
        Invoke(_showBats, 0.5f);
    }

    // Hidden again (the continue after all): the bats and the rating prompt do not come.
    protected override void OnDisable()
    {
        CancelInvoke(_showBats);
        CancelInvoke(_showRate);
        ParticleUI?.SetActive(false);
    }

    protected override void Start()
    {
        var gm = GameManager.instance;
        if (gm is null) return;
        ResultScreen.StoreHighScore(gm, logLines: null);
        if (coinBonus is not null) coinBonus.text = _coinTexts[gm.bonusCoin];
        ResultScreen.FadeMusic();
        if (SongName is not null) SongName.text = gm.songNameNArtist;
        Invoke(_stopMusic, 0.3f);
        Invoke(_showRate, ResultScreen.RateDelay);
        SoundManager.instance?.PlaySound(8);
    }

    public void StopMusic() => ResultScreen.StopMusic();

    public void GetX2CoinOnClick() => RewardedVideo.Show(Grant);

    public void Replay()
    {
        if (GameManager.instance is { } gm) ResultScreen.Replay(gm);
    }

    public void BackHome()
    {
        if (GameManager.instance is { } gm) ResultScreen.BackHome(gm);
    }

    private void ShowBats() => ParticleUI?.SetActive(true);

    // The third play of the session, lost, asks for a rating if nothing cancelled it meanwhile.
    private void ShowRate()
    {
        if (GameManager.instance is { playTimeCount: 2, showRate: true }) FrameShow.ShowRatePopup();
    }

    private void Grant()
    {
        if (_granted || !IsAlive || GameManager.instance is not { } gm) return;
        _granted = true;
        ResultScreen.GrantDoubled(gm, coinBonus, btnX2, x2Btn, flashy, this);
    }
}
