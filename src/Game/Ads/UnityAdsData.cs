using PrismRoll.Game.Ads.Sdk;

namespace PrismRoll.Game.Ads;

/// <summary>The second network's record ("UnityAdsData"): game identifier and placement names.</summary>
public sealed class UnityAdsData
{
    public string idAndroid = "";
    public string idIos = "";
    public string placementBanner = "myBanner";
    public string placementVideo = "video";
    public string placementVideoReward = "rewardedVideo";

    /// <summary>How the simulated network behaves (load delay, fill, failures, video length).</summary>
    public AdSimSettings simulation = new();

    /// <summary>Each field the file left null gets its standard value back (one log line each).</summary>
    public UnityAdsData Checked()
    {
        const string record = "UnityAdsData";
        idAndroid = AdRecordGaps.Text(idAndroid, record, "idAndroid");
        idIos = AdRecordGaps.Text(idIos, record, "idIos");
        placementBanner = AdRecordGaps.Text(placementBanner, record, "placementBanner", "myBanner");
        placementVideo = AdRecordGaps.Text(placementVideo, record, "placementVideo", "video");
        placementVideoReward = AdRecordGaps.Text(placementVideoReward, record, "placementVideoReward", "rewardedVideo");
        simulation = AdRecordGaps.Part(simulation, record, "simulation");
        return this;
    }
}
