/*
 * Drives both simulated networks with 6000 random steps and keeps a ledger of every request: the
 * screen it opened, if any, and how often its reward ran. The reward callbacks write to the ledger
 * while the steps go on, and the totals are compared only after the last video is gone and the
 * events have settled. All dice derive from the one seed, but the worker's thread timing still
 * varies between runs.
 */
using PrismRoll.Engine;
using PrismRoll.Game.Ads.Sdk;

namespace PrismRoll.Game.Tests.Ads;

/// <summary>
/// Thousands of requests, skips, failures and shaken thread timings through both networks: every
/// reward is granted once for a video that ran to its end, never for any other, and only after.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed class RewardStressTests
{
    [Theory]
    [InlineData(1234)]
    [InlineData(98765)]
    public void EveryRewardIsGrantedExactlyWhenEarned(int seed)
    {
        var dice = new Random(seed);
        AdSimSettings Shaky(int s) => new()
        {
            loadDelay = 0.05f,
            initDelay = 0.02f,
            fillRate = 0.75f,
            loadFailRate = 0.1f,
            showFailRate = 0.1f,
            videoSeconds = 0.05f,
            autoCloseSeconds = 0.02f,
            seed = s,
        };
        // The limit on rewarded videos is lifted, since the run needs well over a hundred of them
        // within one day.
        using var rig = new AdsRig(Shaky(seed + 1), Shaky(seed + 2), d => d.limitVideoReward = int.MaxValue);
        // The worker's own timing wobbles: spins, yields and short pauses between events.
        var workerDice = new Random(seed + 3);
        rig.Admob!.network!.Events.BeforeEachEvent = () =>
        {
            int roll;
            // This hook runs on the worker, and Random is not made for use by several threads at
            // once. Rolls 0 to 3 spin for 0 to 600 iterations, 4 to 6 yield, 7 to 9 go straight
            // on.
            lock (workerDice) roll = workerDice.Next(10);
            if (roll < 4) Thread.SpinWait(roll * 200);
            else if (roll < 7) Thread.Yield();
        };

        var screens = new List<AdVideoScreen?>();
        var granted = new List<int>();
        var failures = new List<string>();
        int notAvailable = 0;

        for (int step = 0; step < 6000; step++)
        {
            int roll = dice.Next(100);
            if (roll < 35)
            {
                // Both lists grow together, so id is the request's index in each, and the callback
                // keeps its own id however late it runs.
                int id = screens.Count;
                screens.Add(null);
                granted.Add(0);
                var before = AdVideoScreen.Current;
                var preference = dice.Next(1, 100) % 2 == 1 ? TypeAds.UnityAds : TypeAds.Admob;
                AdvertismentSynthetic.ShowVideoReward(preference, () =>
                {
                    granted[id]++;
                    var screen = screens[id];
                    // Problems are collected and asserted at the end, because an exception thrown
                    // in here would surface in whatever code invokes the callback.
                    if (Environment.CurrentManagedThreadId != rig.MainThreadId) failures.Add($"request {id} granted off the main thread");
                    if (screen is null || !screen.Completed) failures.Add($"request {id} granted before its video ended");
                }, () => notAvailable++);
                var now = AdVideoScreen.Current;
                // A screen belongs to this request only if it was not there before. Otherwise the
                // entry stays null, and the ledger then expects no grant for it.
                if (now is not null && !ReferenceEquals(now, before)) screens[id] = now;
            }
            else if (roll < 45)
            {
                AdVideoScreen.Current?.Close();
            }
            else
            {
                rig.Host.RunFrames(1 + dice.Next(3));
            }
        }

        // Let everything under way finish and every handed-over event run.
        Assert.True(rig.Host.RunUntil(() => AdVideoScreen.Current is null, 5));
        rig.Settle();
        rig.Settle();

        Assert.Empty(failures);
        int earned = 0, shown = 0;
        for (int id = 0; id < screens.Count; id++)
        {
            bool watched = screens[id] is { Completed: true };
            if (screens[id] is not null) shown++;
            if (watched) earned++;
            Assert.True(granted[id] == (watched ? 1 : 0), $"request {id}: granted {granted[id]} times, watched {watched}");
        }

        // The day's count is a second witness: it must match the videos watched to the end, not
        // those shown.
        Assert.Equal(earned, CheckDay.NumInDay);
        // The mix really went through all the paths: watched, skipped and unavailable.
        Assert.True(earned > 100, $"only {earned} videos watched");
        Assert.True(shown - earned > 50, $"only {shown - earned} videos closed early");
        Assert.True(notAvailable > 50, $"only {notAvailable} requests found no video");
    }
}
