/*
 * Checks the two ad adapters one by one: the identifiers they use, when they load, what they log
 * and how they behave as single instances. Each test builds an AdsRig, whose simulated networks
 * fill, fail or delay as their settings say, and then advances the host's time. LetLoad gives the
 * networks time to load, and Settle lets the first network's worker finish and its events run on
 * the main thread. Results are read from the adapters' public state and from the host's log.
 */
using PrismRoll.Engine;
using PrismRoll.Game.Ads.Sdk;

namespace PrismRoll.Game.Tests.Ads;

public sealed class AdapterTests
{
    /// <summary>
    /// The log lines expected for the identifiers set in the test below; in test mode none of them
    /// may appear.
    /// </summary>
    private static readonly string[] IdLines =
    {
        "[Game: Ads Adsmob] admob_app_idapp~1",
        "[Game: Ads Adsmob] admob_Banner_idbanner/2",
        "[Game: Ads Adsmob] admob_Interstitial_idinter/3",
        "[Game: Ads Adsmob] admob_Reward_idreward/4",
    };

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TestModeUsesTheSampleIdentifiersAndSaysSo(bool isTest)
    {
        // The edit is applied before the adapters are created, so they start with these values.
        using var rig = new AdsRig(editFirst: d =>
        {
            d.isTest = isTest;
            d.idAndroid = "app~1";
            d.banner.idAndroid = "banner/2";
            d.interstitial.idAndroid = "inter/3";
            d.videoReward.idAndroid = "reward/4";
        });
        var lines = rig.Host.LogLines.Lines;
        Assert.Equal(isTest, lines.Contains("[Game: Ads Adsmob] Key Test"));
        foreach (var line in IdLines) Assert.Equal(!isTest, lines.Contains(line));
        Assert.Equal(isTest ? "ca-app-pub-3940256099942544/5224354917" : "reward/4", AdmodAdvertisement.admob_Reward_id);
        Assert.Equal(isTest ? "ca-app-pub-3940256099942544/1033173712" : "inter/3", AdmodAdvertisement.admob_Interstitial_id);
        Assert.Equal(isTest ? "ca-app-pub-3940256099942544/6300978111" : "banner/2", AdmodAdvertisement.admob_Banner_id);
        Assert.Equal(isTest ? "ca-app-pub-3940256099942544~3347511713" : "app~1", AdmodAdvertisement.admob_app_id);
        // The ad made at start-up must carry the identifier that was chosen, not just have it
        // stored beside it.
        Assert.Equal(AdmodAdvertisement.admob_Reward_id, rig.Admob!.rewardedAd!.AdUnitId);
        Assert.Contains("[Game: Ads Unity] id 5550123", lines);
    }

    [Fact]
    public void WithoutStartUpLoadsTheFirstCheckStartsALoadAndEachCheckWhileLoadingStartsAnother()
    {
        // With the reward video disabled nothing is loaded at start, so the ad is still null after
        // the wait.
        using var rig = new AdsRig(editFirst: d => d.videoReward.enble = false);
        rig.LetLoad();
        var admob = rig.Admob!;
        Assert.Null(admob.rewardedAd);

        // The check answers false but starts a load as a side effect, which is why rewardedAd is
        // set afterwards.
        Assert.False(admob.checkHasVideo());
        var first = admob.rewardedAd;
        Assert.False(admob.checkHasVideo());
        // No time has passed between the two checks, so the first ad is still loading when the
        // second check replaces it.
        Assert.NotSame(first, admob.rewardedAd);

        rig.LetLoad();
        rig.Settle();
        Assert.True(admob.checkHasVideo());
        // The dropped ad never reports; the kept one does, once.
        Assert.Equal(1, rig.Host.LogLines.Count("HandleRewardedAdLoaded event received"));
    }

    [Fact]
    public void AFailedLoadIsLoggedAndNotRetriedUntilTheNextCheck()
    {
        var failing = AdsRig.Quick();
        // A rate of 1 makes every load fail.
        failing.loadFailRate = 1;
        using var rig = new AdsRig(failing);
        rig.LetLoad();
        rig.Settle();
        var ad = rig.Admob!.rewardedAd;
        Assert.Equal(1, rig.Host.LogLines.Lines.Count(l => l.StartsWith("HandleRewardedAdFailedToLoad event received with message: ", StringComparison.Ordinal)));
        rig.LetLoad();
        // Another half second leaves the same ad object in place, so no retry took place by
        // itself.
        Assert.Same(ad, rig.Admob.rewardedAd);
        Assert.False(rig.Admob.checkHasVideo());
        // The check is what starts the next attempt, with a new ad object.
        Assert.NotSame(ad, rig.Admob.rewardedAd);
    }

    [Fact]
    public void ASecondNetworkPlacementThatStoppedBeingReadyOnlyLogs()
    {
        using var rig = new AdsRig(AdsRig.Quick(0));
        rig.LetLoad();
        var unity = rig.Unity!;
        Assert.True(unity.CheckHasVideoReward());
        // The next video takes long to come: the placement is not ready once this one has played.
        unity.network!.Settings.loadDelay = 30;
        unity.ShowVideoReward(() => { });
        rig.WatchToEnd();
        // Drops the lines of the first video, since the comparison below expects the log to hold a
        // single line.
        rig.Host.LogLines.Clear();
        int granted = 0;

        unity.ShowVideoReward(() => granted++);
        rig.Host.Advance(0.1);

        Assert.Equal(new[] { "Ads not ready for placement 'rewardedVideo'" }, rig.Host.LogLines.Lines);
        Assert.Equal(0, granted);
    }

    [Fact]
    public void ASecondNetworkThatIsNotStartedIsStartedAgainByTheReadinessCheck()
    {
        using var rig = new AdsRig(AdsRig.Quick(0));
        rig.Unity!.id = "";
        // Replaces the network the adapter started with one that has not been started.
        rig.Unity.network = new PlacementAdsNetwork(AdsRig.Quick());
        Assert.False(rig.Unity.CheckHasVideoReward());
        rig.Unity.id = "5550123";
        // This check still answers false, but it starts the network. The 0.1 s start and 0.2 s
        // load then fit in the 0.5 s that LetLoad runs.
        Assert.False(rig.Unity.CheckHasVideoReward());
        rig.LetLoad();
        Assert.True(rig.Unity.CheckHasVideoReward());
    }

    [Fact]
    public void ALaterCopyOfAnAdapterWarnsAndDestroysItself()
    {
        using var rig = new AdsRig();
        var copy = new GameObject("Copy").AddComponent<AdmodAdvertisement>();
        Assert.Contains("[MonoSingleton] Class AdmodAdvertisement is initialized multiple times", rig.Host.LogLines.Lines);
        // No frame has run since the component was added, so the copy must be gone at once.
        Assert.False(copy.IsAlive);
        Assert.Same(rig.Admob, AdmodAdvertisement.Instance);
        // The start-up line is there once, so the copy did not go through the set-up that logs it.
        Assert.Equal(1, rig.Host.LogLines.Count("[Game: Ads Adsmob] Key Test"));
    }

    [Fact]
    public void AMissingAdapterIsReportedAndTheOtherNetworkStillServes()
    {
        using var rig = new AdsRig(withUnity: false);
        rig.LetLoad();
        // The preferred network has no adapter here: the lookup logs this and the choice falls to
        // the other one.
        Assert.Equal(TypeAds.Admob, AdvertismentSynthetic.ShowVideoReward(TypeAds.UnityAds, () => { }));
        Assert.Contains("[Singleton] Class UnityAdvertisement must be added to scene before run!", rig.Host.LogLines.Lines);
    }

    [Fact]
    public void AdaptersSurviveSceneLoads()
    {
        using var rig = new AdsRig();
        // The new scene holds a single unrelated object, so adapters found after the load must be
        // the ones from before.
        SceneManager.Register("Other", 5, _ => new GameObject("Thing"));
        SceneManager.LoadScene("Other");
        rig.Host.RunFrames(2);
        Assert.Same(rig.Admob, AdmodAdvertisement.Instance);
        Assert.Same(rig.Unity, UnityAdvertisement.Instance);
    }
}
