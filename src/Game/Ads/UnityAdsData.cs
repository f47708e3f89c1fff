using PrismRoll.Game.AdSdk;

namespace PrismRoll.Game;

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
}
