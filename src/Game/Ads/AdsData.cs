using PrismRoll.Game.AdSdk;

namespace PrismRoll.Game;

/// <summary>The first network's record ("AdmodData"): identifiers, start-up loads and the daily video limit.</summary>
public sealed class AdsData
{
    public bool isTest;
    public string idAndroid = "";
    public string idIos = "";
    public AdsInfor banner = new();
    public AdsInfor interstitial = new();
    public bool limitVideoEnable;
    public int limitVideoReward;
    public AdsInfor videoReward = new();

    /// <summary>How the simulated network behaves (load delay, fill, failures, video length).</summary>
    public AdSimSettings simulation = new();
}
