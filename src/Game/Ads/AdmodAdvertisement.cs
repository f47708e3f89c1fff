/*
 * Runs one network's interstitials, rewarded videos and banners for the game, one adapter object
 * per session. Init reads the AdmodData record, makes the network and calls ActivateAdmob, which
 * picks the identifiers, starts the enabled loads and takes up the day's video count. Callers then
 * ask checkHasVideo or checkHasInterstitial before the matching show method, because a show
 * without a loaded ad does nothing. Events come back through OnMain to the handlers, which count
 * rewards, run the callback kept in the shown ad's slot and request the next ad.
 */
using PrismRoll.Engine;
using PrismRoll.Game.Ads.Sdk;
using PrismRoll.Game.Core;

namespace PrismRoll.Game.Ads;

/// <summary>
/// The adapter of the first ad network: keeps one interstitial and one rewarded ad loading or
/// loaded, shows them, and turns the network's events into the game's callbacks. The network
/// raises its events on a worker thread; every handler here runs on the main thread, because
/// the callbacks change saved data and the screen.
/// </summary>
public sealed class AdmodAdvertisement : MonoSingleton<AdmodAdvertisement>
{
    // The sample identifiers the network publishes for test builds.
    public const string TestAppId = "ca-app-pub-3940256099942544~3347511713";
    public const string TestBannerId = "ca-app-pub-3940256099942544/6300978111";
    public const string TestInterstitialId = "ca-app-pub-3940256099942544/1033173712";
    public const string TestRewardId = "ca-app-pub-3940256099942544/5224354917";

    // The identifiers in use, shared by every adapter of the session (each session activates its own).
    public static string admob_app_id { get => InUse.App; set => InUse.App = value; }

    public static string admob_Banner_id { get => InUse.Banner; set => InUse.Banner = value; }

    public static string admob_Interstitial_id { get => InUse.Interstitial; set => InUse.Interstitial = value; }

    public static string admob_Reward_id { get => InUse.Reward; set => InUse.Reward = value; }

    /// <summary>
    /// The static identifier properties keep no storage of their own: each read or write goes to
    /// the current session's Ids, so switching sessions switches the identifiers too.
    /// </summary>
    private static Ids InUse => SessionState.Current.Get<Ids>();

    /// <summary>
    /// Set in Init; OnMain drops events while it is null.
    /// </summary>
    private MainThreadQueue? _main;
    /// <summary>
    /// Replaced together with its ad on each request, so slot and ad always have to be set as a
    /// pair.
    /// </summary>
    private AdSlot? _interstitialSlot;
    private AdSlot? _rewardSlot;

    public InterstitialAd? interstitial;
    public RewardedAd? rewardedAd;
    public BannerView? bannerView;
    /// <summary>
    /// Holds the callback last passed to ShowVideoReward; the reward event reads the slot instead,
    /// so changing this field does not change what runs.
    /// </summary>
    public Action? completeVideoReward;
    public Action? closeInterstial;
    public AdsData? adsData;

    /// <summary>The network's library; made from the record's simulation settings unless set before creation.</summary>
    public MobileAdsNetwork? network;

    /// <summary>Whose callback an ad's events belong to: each ad keeps the callback it was shown with.</summary>
    private sealed class AdSlot
    {
        /// <summary>
        /// Null until the ad is shown, and stays null when the caller passed no callback.
        /// </summary>
        public Action? Callback;
    }

    /// <summary>
    /// Awake in the base class calls this for the registered object only, so a duplicate never
    /// loads the record or makes a network.
    /// </summary>
    protected override void Init()
    {
        _main = World.Current.MainThread;
        adsData = Resources.Load<AdsData>("AdmodData")?.Checked();
        if (adsData is null)
        {
            Log.Warning("[Game: Ads Adsmob] AdmodData is missing; using the test identifiers and loading on demand");
            // A fresh record has both enble flags false, so nothing loads at start-up and the
            // first availability check makes the first request. Its video limit is 0.
            adsData = new AdsData { isTest = true };
        }

        // A network assigned before Init is kept, and the record's simulation settings are then
        // not used.
        network ??= new MobileAdsNetwork(adsData.simulation);
        Application.quitting += OnApplicationQuit;
        ActivateAdmob();
    }

    public void ActivateAdmob()
    {
        // The identifiers must be set first, since the request methods read them when they create
        // an ad.
        SetupIdAdmob();
        network!.Initialize(_ => { });
        if (adsData!.interstitial.enble) RequestInterstitial();
        if (adsData.videoReward.enble) RequestVideoReward();
        CheckDay.LoadData();
    }

    public void SetupIdAdmob()
    {
        if (adsData!.isTest)
        {
            admob_app_id = TestAppId;
            admob_Banner_id = TestBannerId;
            admob_Interstitial_id = TestInterstitialId;
            admob_Reward_id = TestRewardId;
            Log.Write("[Game: Ads Adsmob] Key Test");
            return;
        }

        admob_app_id = adsData.idAndroid;
        admob_Banner_id = adsData.banner.idAndroid;
        admob_Interstitial_id = adsData.interstitial.idAndroid;
        admob_Reward_id = adsData.videoReward.idAndroid;
        Log.Write("[Game: Ads Adsmob] admob_app_id" + admob_app_id);
        Log.Write("[Game: Ads Adsmob] admob_Banner_id" + admob_Banner_id);
        Log.Write("[Game: Ads Adsmob] admob_Interstitial_id" + admob_Interstitial_id);
        Log.Write("[Game: Ads Adsmob] admob_Reward_id" + admob_Reward_id);
    }

    public void RequestInterstitial()
    {
        var ad = new InterstitialAd(network!, admob_Interstitial_id);
        var slot = new AdSlot();
        interstitial = ad;
        _interstitialSlot = slot;
        ad.LoadAd(new AdRequest.Builder().Build());
        // The lambda captures this request's slot, so a close event reaches the callback of the ad
        // it belongs to even after the fields point to a newer ad.
        ad.OnAdClosed += (_, _) => OnMain(() => HandleOnAdLoaded(slot));
    }

    public void RequestVideoReward()
    {
        var ad = new RewardedAd(network!, admob_Reward_id);
        var slot = new AdSlot();
        rewardedAd = ad;
        _rewardSlot = slot;
        ad.LoadAd(new AdRequest.Builder().Build());
        ad.OnAdLoaded += (_, _) => OnMain(HandleRewardedAdLoaded);
        ad.OnAdFailedToLoad += (_, e) => OnMain(() => HandleRewardedAdFailedToLoad(e.Message));
        ad.OnAdOpening += (_, _) => OnMain(HandleRewardedAdOpening);
        ad.OnAdFailedToShow += (_, e) => OnMain(() => HandleRewardedAdFailedToShow(e.Message));
        ad.OnUserEarnedReward += (_, _) => OnMain(() => HandleUserEarnedReward(slot));
        ad.OnAdClosed += (_, _) => OnMain(HandleRewardedAdClosed);
    }

    public void RequestBanner(AdPosition adPosition = AdPosition.Bottom)
    {
        // The old banner is destroyed before its reference is overwritten, so repeated calls leave
        // one banner.
        bannerView?.Destroy();
        bannerView = new BannerView(admob_Banner_id, AdSize.Banner, adPosition);
        bannerView.LoadAd(new AdRequest.Builder().Build());
    }

    public void ShowBanner(AdPosition adPosition = AdPosition.Bottom) => RequestBanner(adPosition);

    public void RemoveBanner()
    {
        bannerView?.Destroy();
        bannerView = null;
    }

    public bool checkHasVideo()
    {
        // More than a query: without a loaded ad it starts a new request, and the answer returned
        // is that of the ad just requested.
        if (rewardedAd is null || !rewardedAd.IsLoaded())
        {
            // A load still under way is dropped with its ad.
            rewardedAd?.Abandon();
            RequestVideoReward();
        }

        return rewardedAd!.IsLoaded();
    }

    public bool checkHasInterstitial()
    {
        if (interstitial is null || !interstitial.IsLoaded())
        {
            interstitial?.Abandon();
            RequestInterstitial();
        }

        return interstitial!.IsLoaded();
    }

    public void ShowVideoReward(Action? complete)
    {
        if (rewardedAd is null || !rewardedAd.IsLoaded()) return;
        completeVideoReward = complete;
        // Set before Show so that the callback is in place when the reward event arrives. The slot
        // exists because RequestVideoReward sets it along with the ad.
        _rewardSlot!.Callback = complete;
        rewardedAd.Show();
    }

    public void ShowInterstitial(Action? closeAction)
    {
        // Returns without running closeAction, so a caller whose flow depends on it must check
        // availability first.
        if (interstitial is null || !interstitial.IsLoaded()) return;
        closeInterstial = closeAction;
        _interstitialSlot!.Callback = closeAction;
        interstitial.Show();
    }

    public bool CheckLimitVideo()
    {
        int limit = adsData?.limitVideoReward ?? 0;
        Log.Write("video in day = " + CheckDay.NumInDay + "    limitvideo = " + limit);
        // With a limit of 3, counts 0, 1 and 2 give true and 3 gives false; a limit of 0 refuses
        // from the first video.
        return CheckDay.NumInDay < limit;
    }

    /// <summary>
    /// Runs when the interstitial closes. The slot comes as a parameter because RequestInterstitial
    /// replaces _interstitialSlot with an empty one before the callback is read.
    /// </summary>
    private void HandleOnAdLoaded(AdSlot slot)
    {
        Log.Write("HandleAdLoaded event received");
        RequestInterstitial();
        slot.Callback?.Invoke();
    }

    private void HandleRewardedAdLoaded() => Log.Write("HandleRewardedAdLoaded event received");

    private void HandleRewardedAdFailedToLoad(string message) =>
        Log.Write("HandleRewardedAdFailedToLoad event received with message: " + message);

    private void HandleRewardedAdOpening() => Log.Write("HandleRewardedAdOpening event received");

    private void HandleRewardedAdFailedToShow(string message) =>
        Log.Write("HandleRewardedAdFailedToShow event received with message: " + message);

    private void HandleUserEarnedReward(AdSlot slot)
    {
        // Counted before the callback, so a callback that asks CheckLimitVideo sees this video
        // included: at a limit of 3, the third reward already gives false.
        CheckDay.NumInDay++;
        slot.Callback?.Invoke();
    }

    private void HandleRewardedAdClosed()
    {
        Log.Write("HandleRewardedAdClosed event received");
        // The next video is requested on every close, whether or not the reward was earned.
        RequestVideoReward();
    }

    /// <summary>Hands an event from the network's thread to the main thread.</summary>
    private void OnMain(Action handler)
    {
        // Checked twice: here when the event is raised, and again when the queue runs it, because
        // the adapter may be destroyed in between.
        if (IsAlive) _main?.Post(() =>
        {
            if (IsAlive) handler();
        });
    }

    private void OnApplicationQuit() => CheckDay.SaveData();

    protected override void OnDestroy()
    {
        // Application.quitting would otherwise keep a reference to the destroyed adapter and still
        // call it at quit.
        Application.quitting -= OnApplicationQuit;
        network?.Dispose();
    }

    private sealed class Ids
    {
        public string App = "";
        public string Banner = "";
        public string Interstitial = "";
        public string Reward = "";
    }
}
