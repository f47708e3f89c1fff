/*
 * Connects the game's two kinds of full-screen video, rewarded and interstitial, to a
 * PlacementAdsNetwork. Init loads the settings record, creates the network if none was set and
 * starts it; the check and show methods read adsData and network, so they need Init to have run. A
 * show stores the caller's callback in a field, checks readiness, then hands the network a closure
 * that carries that callback to a static handler. The handler decides from the ShowResult whether
 * the callback runs.
 */
using PrismRoll.Engine;
using PrismRoll.Game.Ads.Sdk;

namespace PrismRoll.Game.Ads;

/// <summary>
/// The adapter of the second ad network: asks whether a placement is ready, shows it and turns
/// its show result into the game's callbacks. Results arrive on the main thread in a frame update.
/// </summary>
public sealed class UnityAdvertisement : MonoSingleton<UnityAdvertisement>
{
    public string id = "";
    public Action? rewardCompleteAction;
    public Action? callBackInterstitial;
    public UnityAdsData? adsData;

    /// <summary>The network's library; made from the record's simulation settings unless set before creation.</summary>
    public PlacementAdsNetwork? network;

    protected override void Init()
    {
        adsData = Resources.Load<UnityAdsData>("UnityAdsData")?.Checked();
        if (adsData is null)
        {
            Log.Warning("[Game: Ads Unity] UnityAdsData is missing; this network stays off");
            // A default record stands in so that later reads of adsData do not meet null.
            adsData = new UnityAdsData();
        }

        network ??= new PlacementAdsNetwork(adsData.simulation);
        ActiveUnityAds();
    }

    public void ActiveUnityAds()
    {
        id = adsData!.idAndroid;
        network!.Initialize(id, false);
        Log.Write("[Game: Ads Unity] id " + id);
    }

    public bool CheckReady(string placement)
    {
        // Asking repeatedly during start-up is harmless: the network sets its start time only when
        // none is pending, so a second call does not push it back. Until it has started, IsReady
        // returns false.
        if (!network!.isInitialized) network.Initialize(id, false);
        return network.IsReady(placement);
    }

    public bool CheckHasVideoReward() => CheckReady(adsData!.placementVideoReward);

    public bool CheckHasInterstitial() => CheckReady(adsData!.placementVideo);

    public void ShowVideoReward(Action? completeAction)
    {
        rewardCompleteAction = completeAction;
        ShowRewardedAd();
    }

    public void ShowInterstitial(Action? completeAction)
    {
        callBackInterstitial = completeAction;
        ShowInterstitialAd();
    }

    public void ShowRewardedAd()
    {
        string placement = adsData!.placementVideoReward;
        // When the placement is not ready the method returns without a result, so the callback
        // does not run; the IsReady call itself queues a load if none is pending.
        if (!network!.IsReady(placement))
        {
            Log.Write($"Ads not ready for placement '{placement}'");
            return;
        }

        // The result belongs to this show, whatever later shows set.
        var reward = rewardCompleteAction;
        network.Show(placement, new ShowOptions { resultCallback = result => HandleRewardShowResult(result, reward) });
    }

    public void ShowInterstitialAd()
    {
        string placement = adsData!.placementVideo;
        if (!network!.IsReady(placement))
        {
            Log.Write($"Ads not ready for placement '{placement}'");
            return;
        }

        var done = callBackInterstitial;
        // Show can still answer Failed after a positive check, for example while another video is
        // on screen. The network queues each result for its Tick, so the handler does not run
        // inside this call.
        network.Show(placement, new ShowOptions { resultCallback = result => HandleVideoShowResult(result, done) });
    }

    private static void HandleRewardShowResult(ShowResult result, Action? reward)
    {
        switch (result)
        {
            case ShowResult.Finished:
                Log.Write("The ad was successfully shown.");
                // Counted before the callback, so reward code that reads NumInDay sees this video
                // included.
                CheckDay.NumInDay++;
                reward?.Invoke();
                break;
            case ShowResult.Skipped:
                Log.Write("The ad was skipped before reaching the end.");
                break;
            default:
                Log.Write("The ad failed to be shown.");
                break;
        }
    }

    private static void HandleVideoShowResult(ShowResult result, Action? done)
    {
        switch (result)
        {
            case ShowResult.Finished:
                Log.Write("The ad was successfully shown.");
                done?.Invoke();
                break;
            case ShowResult.Skipped:
                Log.Write("The ad was skipped before reaching the end.");
                // A skipped interstitial continues the flow just like a finished one, whereas a
                // skipped rewarded video pays nothing.
                done?.Invoke();
                break;
            default:
                Log.Write("The ad failed to be shown.");
                break;
        }
    }

    /// <summary>
    /// Disposing detaches the network from the pump that ticks it; network is still null if Init
    /// has not run.
    /// </summary>
    protected override void OnDestroy() => network?.Dispose();
}
