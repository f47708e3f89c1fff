namespace PrismRoll.Game.Ads.Sdk;

/// <summary>A rewarded video of the first network: its reward is earned when the video runs to its end.</summary>
public sealed class RewardedAd : MobileAd
{
    public RewardedAd(MobileAdsNetwork network, string adUnitId)
        : base(network, adUnitId)
    {
    }

    public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;

    public event EventHandler<Reward>? OnUserEarnedReward;

    protected override bool IsRewarded => true;

    protected override void OnVideoCompleted() => Raise(OnUserEarnedReward, new Reward("coins", 1));

    protected override void RaiseFailedToShow(string message) => Raise(OnAdFailedToShow, new AdErrorEventArgs(message));
}
