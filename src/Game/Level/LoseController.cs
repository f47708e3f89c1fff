using System.Collections;
using System.Globalization;
using PrismRoll.Engine;
using PrismRoll.Game.Ads;
using PrismRoll.Game.Core;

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

    protected override void OnEnable()
    {
        if (GameManager.instance is { } gm)
        {
            if (coinBonus is not null) coinBonus.text = gm.bonusCoin.ToString(CultureInfo.InvariantCulture);
            ResultScreen.OfferDoubled(gm, x2Btn, flashy);
        }

        StartCoroutine(Bats());
    }

    protected override void OnDisable() => ParticleUI?.SetActive(false);

    protected override void Start()
    {
        var gm = GameManager.instance;
        if (gm is null) return;
        ResultScreen.StoreHighScore(gm, log: false);
        if (coinBonus is not null) coinBonus.text = gm.bonusCoin.ToString(CultureInfo.InvariantCulture);
        ResultScreen.FadeMusic();
        if (SongName is not null) SongName.text = gm.songNameNArtist;
        Invoke(StopMusic, 0.3f);
        StartCoroutine(ResultScreen.ShowRate(static () => GameManager.instance is { playTimeCount: 2, showRate: true }));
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

    private IEnumerator Bats()
    {
        yield return ResultScreen.Wait05;
        ParticleUI?.SetActive(true);
    }

    private void Grant()
    {
        if (_granted || !IsAlive || GameManager.instance is not { } gm) return;
        _granted = true;
        ResultScreen.GrantDoubled(gm, coinBonus, btnX2, x2Btn, flashy, this);
    }
}
