/*
 * Checks the layer that picks an ad network and passes on the outcome: which network shows, when
 * the reward is given and how the daily count is kept. A test sets each network's fill rate in an
 * AdsRig to make it ready or not, waits with LetLoad, then calls AdvertismentSynthetic. The call
 * returns the chosen network at once, while the reward or the follow-up action comes later, when
 * the video has ended. The first network raises its events on a worker thread, so the rig has to
 * settle before their effects can be seen.
 */
using PrismRoll.Engine;
using PrismRoll.Game.Ads.Sdk;

namespace PrismRoll.Game.Tests.Ads;

public sealed class AdvertismentSyntheticTests
{
    [Theory]
    // preference, first ready, second ready -> network that shows
    [InlineData(TypeAds.Admob, true, true, TypeAds.Admob)]
    [InlineData(TypeAds.UnityAds, true, true, TypeAds.UnityAds)]
    [InlineData(TypeAds.Admob, false, true, TypeAds.UnityAds)]
    [InlineData(TypeAds.UnityAds, false, true, TypeAds.UnityAds)]
    [InlineData(TypeAds.UnityAds, true, false, TypeAds.Admob)]
    [InlineData(TypeAds.Admob, true, false, TypeAds.Admob)]
    [InlineData(TypeAds.Admob, false, false, TypeAds.Null)]
    [InlineData(TypeAds.UnityAds, false, false, TypeAds.Null)]
    [InlineData(TypeAds.Null, true, true, TypeAds.Null)]
    public void ChoosesThePreferredNetworkFallsBackAndReportsNoVideo(TypeAds preference, bool firstReady, bool secondReady, TypeAds expected)
    {
        // The fill rate decides readiness: at 1 the network has an ad after LetLoad, at 0 it has
        // none.
        using var rig = new AdsRig(AdsRig.Quick(firstReady ? 1 : 0), AdsRig.Quick(secondReady ? 1 : 0));
        rig.LetLoad();
        // Kept to show below that a preference of Null does not even replace the first network's
        // ad.
        var firstAd = rig.Admob!.rewardedAd;
        int notAvailable = 0;

        var result = AdvertismentSynthetic.ShowVideoReward(preference, () => { }, () => notAvailable++);

        Assert.Equal(expected, result);
        // The not-available action runs once when nothing shows, including when the preference is
        // Null and both networks are ready.
        Assert.Equal(expected == TypeAds.Null ? 1 : 0, notAvailable);
        Assert.Equal(expected != TypeAds.Null, AdVideoScreen.Current is not null);
        // The network that did not show was left as it was: its ad is still there to be shown.
        if (expected != TypeAds.Admob && firstReady) Assert.True(rig.Admob.rewardedAd!.IsLoaded());
        if (expected != TypeAds.UnityAds && secondReady) Assert.True(rig.Unity!.network!.IsReady("rewardedVideo"));
        if (preference == TypeAds.Null) Assert.Same(firstAd, rig.Admob.rewardedAd);
    }

    [Fact]
    public void NeitherReadyAndNoNotAvailableActionDoesNothing()
    {
        using var rig = new AdsRig(AdsRig.Quick(0), AdsRig.Quick(0));
        rig.LetLoad();
        // Both actions are left out, so the call has to manage without them.
        Assert.Equal(TypeAds.Null, AdvertismentSynthetic.ShowVideoReward(TypeAds.UnityAds));
        Assert.Null(AdVideoScreen.Current);
    }

    [Theory]
    [InlineData(TypeAds.Admob, "watch", 1)]
    [InlineData(TypeAds.Admob, "close", 0)]
    [InlineData(TypeAds.Admob, "fail", 0)]
    [InlineData(TypeAds.UnityAds, "watch", 1)]
    [InlineData(TypeAds.UnityAds, "close", 0)]
    [InlineData(TypeAds.UnityAds, "fail", 0)]
    public void TheRewardComesOnceAndOnlyForAWatchedVideo(TypeAds network, string ending, int rewards)
    {
        var settings = AdsRig.Quick();
        if (ending == "fail") settings.showFailRate = 1;
        // The network not under test gets a fill rate of 0, so it cannot step in for the other.
        using var rig = new AdsRig(network == TypeAds.Admob ? settings : AdsRig.Quick(0), network == TypeAds.UnityAds ? settings : AdsRig.Quick(0));
        rig.LetLoad();
        int granted = 0, notAvailable = 0;

        // Even a video that will fail to show returns its network here: the failure comes after
        // the choice, and so notAvailable stays 0 to the end.
        Assert.Equal(network, AdvertismentSynthetic.ShowVideoReward(network, () => granted++, () => notAvailable++));
        if (ending == "close")
        {
            // The video lasts 1 s, so closing it 0.3 s in counts as skipped.
            rig.Host.Advance(0.3);
            rig.Host.Press("AdVideo/Close");
        }

        rig.WatchToEnd();
        // Time beyond the end, so that a reward given late or twice would show in the counts.
        rig.Host.Advance(2);
        rig.Settle();

        Assert.Equal(rewards, granted);
        Assert.Equal(rewards, CheckDay.NumInDay);
        // The day's count is also stored in the preferences and must agree with the one in memory.
        Assert.Equal(rewards, PlayerPrefs.GetInt(CheckDay.numInDay));
        Assert.Equal(0, notAvailable);
        var log = rig.Host.LogLines;
        if (network == TypeAds.Admob && ending == "close") Assert.Contains("HandleRewardedAdClosed event received", log.Lines);
        if (network == TypeAds.Admob && ending == "fail") Assert.Contains(log.Lines, l => l.StartsWith("HandleRewardedAdFailedToShow event received with message: ", StringComparison.Ordinal));
        if (network == TypeAds.UnityAds)
        {
            string line = ending switch
            {
                "watch" => "The ad was successfully shown.",
                "close" => "The ad was skipped before reaching the end.",
                _ => "The ad failed to be shown.",
            };
            // Exactly one outcome line per video, not just at least one.
            Assert.Equal(1, log.Count(line));
        }
    }

    [Fact]
    public void FirstNetworkEventsFromItsWorkerChangeNothingUntilTheMainThreadRunsThem()
    {
        using var rig = new AdsRig(second: AdsRig.Quick(0));
        rig.LetLoad();
        var eventThreads = new HashSet<int>();
        // Notes the thread of each event as it is raised. The set is locked because the worker
        // adds to it while the test's thread may use it.
        rig.Admob!.network!.Events.BeforeEachEvent = () => { lock (eventThreads) eventThreads.Add(Environment.CurrentManagedThreadId); };
        int granted = 0, grantThread = -1;
        AdvertismentSynthetic.ShowVideoReward(TypeAds.Admob, () =>
        {
            granted++;
            grantThread = Environment.CurrentManagedThreadId;
        });
        var screen = AdVideoScreen.Current!;

        // Stop on the frame the video ends: the reward event is raised, the worker hands it over.
        Assert.True(rig.Host.RunUntil(() => screen.Completed, 5));
        // Waits for the worker without stepping the host, so the event has been handed over but
        // not yet run.
        Assert.True(rig.Admob.network.WaitForEvents());
        Assert.Equal(0, granted);
        Assert.Equal(0, CheckDay.NumInDay);
        // The reward is waiting in the main thread's queue, which a single host step then runs.
        Assert.True(rig.Host.World.MainThread.Count > 0);

        rig.Host.Step();
        Assert.Equal(1, granted);
        Assert.Equal(1, CheckDay.NumInDay);
        // The reward action must run on the thread that built the rig, whereas the events were
        // raised on others.
        Assert.Equal(rig.MainThreadId, grantThread);
        lock (eventThreads) Assert.DoesNotContain(rig.MainThreadId, eventThreads);
    }

    [Fact]
    public void InterstitialGoesOnAtOnceWhenNoneIsReadyAndAfterTheAdWhenOneIs()
    {
        using var rig = new AdsRig(AdsRig.Quick(0), AdsRig.Quick(0));
        rig.LetLoad();
        int done = 0;
        Assert.Equal(TypeAds.Null, AdvertismentSynthetic.ShowInterstitial(TypeAds.Admob, () => done++));
        // No frame has run since the call: with no ad to show, the action is called straight away
        // so the game can go on.
        Assert.Equal(1, done);

        // Changes the settings of the running network, so the load that the next check starts can
        // fill.
        rig.Admob!.network!.Settings.fillRate = 1;
        rig.Admob.checkHasInterstitial();
        rig.LetLoad();
        // The second network is preferred but has nothing, so the first one shows. The action now
        // waits for the ad to end, which keeps the count at 1 until then.
        Assert.Equal(TypeAds.Admob, AdvertismentSynthetic.ShowInterstitial(TypeAds.UnityAds, () => done++));
        Assert.Equal(1, done);
        rig.WatchToEnd();
        Assert.Equal(2, done);
        Assert.Contains("HandleAdLoaded event received", rig.Host.LogLines.Lines);
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(2, 1, true)]
    [InlineData(2, 2, false)]
    public void TheDailyLimitCheckComparesTodaysCountWithTheLimit(int limit, int watched, bool expected)
    {
        using var rig = new AdsRig(editFirst: d => d.limitVideoReward = limit);
        // Set after the rig is built, because building it resets the day's count.
        CheckDay.NumInDay = watched;
        // The count must be below the limit: 1 of 2 passes, 2 of 2 does not, and a limit of 0
        // allows none.
        Assert.Equal(expected, AdvertismentSynthetic.CheckHasVideoOnDay());
        Assert.Contains($"video in day = {watched}    limitvideo = {limit}", rig.Host.LogLines.Lines);
    }

    [Fact]
    public void CheckHasVideoAsksTheFirstNetworkThenTheSecond()
    {
        using var rig = new AdsRig(AdsRig.Quick(0), AdsRig.Quick(1));
        Assert.False(AdvertismentSynthetic.CheckHasVideo());
        rig.LetLoad();
        // The first network cannot fill here, so this answer comes from the second.
        Assert.True(AdvertismentSynthetic.CheckHasVideo());
    }
}
