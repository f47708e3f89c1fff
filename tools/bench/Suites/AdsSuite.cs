using System.Diagnostics;
using PrismRoll.Engine;
using PrismRoll.Game;
using PrismRoll.Game.Ads;
using PrismRoll.Game.Ads.Sdk;
using PrismRoll.Game.Content;

namespace PrismRoll.Bench;

/// <summary>
/// Main-thread cost of the ad networks: frames while both adapters sit idle, frames while a video
/// plays on screen, and the rewards' hand-off from the first network's worker thread (requests
/// watched to their end, how many frames pass from the video's end to the reward).
/// </summary>
public sealed class AdsSuite : IBenchSuite
{
    private const int Frames = 20_000;
    private const int Rewards = 200;

    public string Name => "ads";

    public void Run(BenchReport report)
    {
        var settings = new AdSimSettings { loadDelay = 0.05f, initDelay = 0.02f, videoSeconds = 1000f, autoCloseSeconds = 0, seed = 1 };
        var data = new AdsData { isTest = true, limitVideoReward = int.MaxValue, videoReward = new AdsInfor { enble = true }, simulation = settings };
        var second = new UnityAdsData { idAndroid = "bench", simulation = new AdSimSettings { loadDelay = 0.05f, initDelay = 0.02f, fillRate = 0, seed = 2 } };
        using var host = new GameHost(_ =>
        {
            Resources.Register("AdmodData", () => data);
            Resources.Register("UnityAdsData", () => second);
        });
        GameContent.Current.Dates = new FixedDateProvider(new DateOnly(2026, 1, 1));
        var admob = new GameObject("AdmodAdvertisement").AddComponent<AdmodAdvertisement>();
        new GameObject("UnityAdvertisement").AddComponent<UnityAdvertisement>();
        host.Advance(1);

        Measure(report, host, "ads.idle_frame");
        AdvertismentSynthetic.ShowVideoReward(TypeAds.Admob, () => { });
        host.RunFrames(10);
        Measure(report, host, "ads.video_frame");
        AdVideoScreen.Current?.Close();

        // Rewards through the worker: watch short videos and count frames from their end to the grant.
        admob.network!.Settings.videoSeconds = 0.05f;
        int granted = 0;
        long handoffFrames = 0;
        var wall = Stopwatch.StartNew();
        for (int i = 0; i < Rewards; i++)
        {
            // The closed video's handler asks for the next one; wait for it to load.
            if (!host.RunUntil(() => admob.rewardedAd!.IsLoaded(), 2)) continue;
            int before = granted;
            AdvertismentSynthetic.ShowVideoReward(TypeAds.Admob, () => granted++);
            var screen = AdVideoScreen.Current!;
            host.RunUntil(() => screen.Completed, 2);
            int frames = 0;
            while (granted == before && frames < 600)
            {
                admob.network.WaitForEvents();
                host.Step();
                frames++;
            }

            handoffFrames += frames;
            host.RunUntil(() => AdVideoScreen.Current is null, 2);
        }

        report.Figure("ads.rewards_granted", granted, "of " + Rewards);
        report.Figure("ads.handoff_frames_mean", granted == 0 ? 0 : handoffFrames / (double)granted, "frames");
        report.Figure("ads.reward_cycle_wall_ms", wall.Elapsed.TotalMilliseconds / Rewards, "ms");
    }

    private static void Measure(BenchReport report, GameHost host, string name)
    {
        host.RunFrames(2_000);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        host.RunFrames(Frames);
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        report.Figure(name + "_us", ms * 1000 / Frames, "us");
        report.Figure(name + "_alloc", allocated / (double)Frames, "bytes/frame");
    }
}
