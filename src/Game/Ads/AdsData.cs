using PrismRoll.Engine;
using PrismRoll.Game.Ads.Sdk;

namespace PrismRoll.Game.Ads;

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

    /// <summary>Each field the file left null gets its standard value back (one log line each).</summary>
    public AdsData Checked()
    {
        const string record = "AdmodData";
        idAndroid = AdRecordGaps.Text(idAndroid, record, "idAndroid");
        idIos = AdRecordGaps.Text(idIos, record, "idIos");
        banner = AdRecordGaps.Info(banner, record, "banner");
        interstitial = AdRecordGaps.Info(interstitial, record, "interstitial");
        videoReward = AdRecordGaps.Info(videoReward, record, "videoReward");
        simulation = AdRecordGaps.Part(simulation, record, "simulation");
        if (limitVideoReward < 0)
        {
            Log.Warning($"assets/{record}.json: limitVideoReward: {limitVideoReward} is below 0; 0 is used");
            limitVideoReward = 0;
        }

        return this;
    }
}
