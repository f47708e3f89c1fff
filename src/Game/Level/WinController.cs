using System.Collections;
using System.Globalization;
using PrismRoll.Engine;
using PrismRoll.Game.Ads;
using PrismRoll.Game.Core;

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

    protected internal override void Start()
    {
        var gm = GameManager.instance;
        if (gm is null) return;
        ResultScreen.StoreHighScore(gm, log: true);
        if (coinBonus is not null) coinBonus.text = gm.bonusCoin.ToString(CultureInfo.InvariantCulture);
        ResultScreen.OfferDoubled(gm, x2Btn, flashy);
        StartCoroutine(FlyCoin());
        ResultScreen.FadeMusic();
        Invoke(StopMusic, 0.3f);
        if (SongName is not null) SongName.text = gm.songNameNArtist;
        if (gm.playTimeCount == 2) StartCoroutine(ResultScreen.ShowRate(static () => true));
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

    private IEnumerator FlyCoin()
    {
        yield return ResultScreen.Wait05;
        if (coinPos is not null) InGameUI.instance?.coinManager2?.AddCoins(coinPos.position, ResultScreen.FlyingCoins);
        yield return ResultScreen.Wait03;
        ParticalUI?.SetActive(true);
    }

    private void Grant()
    {
        // One grant per panel, even if a second video were somehow watched.
        if (_granted || !IsAlive || GameManager.instance is not { } gm) return;
        _granted = true;
        ResultScreen.GrantDoubled(gm, coinBonus, coinPos, x2Btn, flashy, this);
    }
}
