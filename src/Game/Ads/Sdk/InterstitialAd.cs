namespace PrismRoll.Game.Ads.Sdk;

/// <summary>A full-screen ad of the first network between screens; it ends with its closed event.</summary>
public sealed class InterstitialAd : MobileAd
{
    public InterstitialAd(MobileAdsNetwork network, string adUnitId)
        : base(network, adUnitId)
    {
    }

    protected override bool IsRewarded => false;

    // An interstitial that cannot play simply ends, so whoever waits on it goes on.
    protected override void RaiseFailedToShow(string message) => RaiseClosed();
}
