using PrismRoll.Engine;
using PrismRoll.Game.Ads.Sdk;

namespace PrismRoll.Game.Tests.Ads;

/// <summary>
/// A capture repeats its ad networks exactly: the same loads, fills, failures and sponsors from the
/// same seed, and the first network's worker events handed to the main thread in the same frames
/// however fast the worker runs. In play the worker runs free and the main thread never waits.
/// </summary>
public sealed class CaptureRunTests
{
    public static TheoryData<string, AdSimSettings> Networks => new()
    {
        { "fills every load", AdsRig.Quick() },
        { "finds no ad", AdsRig.Quick(fill: 0f) },
        { "cannot play its videos", With(AdsRig.Quick(), s => s.showFailRate = 1f) },
        { "fills, misses and fails at random, seeded by the capture", Unseeded(fill: 0.6f, loadFail: 0.2f, showFail: 0.2f) },
    };

    [Theory]
    [MemberData(nameof(Networks))]
    public void InACaptureEachWorkerEventLandsInTheSameFrameHoweverSlowTheWorker(string network, AdSimSettings settings)
    {
        var quick = PlayFirstNetwork(Copy(settings), TimeSpan.Zero);
        var slow = PlayFirstNetwork(Copy(settings), TimeSpan.FromMilliseconds(30));

        Assert.True(quick.Lines.Exists(l => l.Contains("event received", StringComparison.Ordinal)), $"a network that {network}: no worker event reached the adapter");
        Assert.Equal(quick.Lines, slow.Lines);
        // The hand-off is still a hand-off: the events run on the worker, the handlers on the main thread.
        Assert.False(quick.EventOnMainThread || slow.EventOnMainThread, "a worker event ran on the main thread");
    }

    [Fact]
    public void InPlayTheMainThreadNeverWaitsForTheWorker()
    {
        using var held = new ManualResetEventSlim();
        using var rig = new AdsRig(AdsRig.Quick(), withUnity: false);
        rig.Admob!.network!.Events.BeforeEachEvent = () => held.Wait(TimeSpan.FromSeconds(20));
        // The loads answer while the worker is held: the frames go on without their events.
        rig.Host.Advance(1);
        Assert.DoesNotContain("HandleRewardedAdLoaded event received", rig.Host.LogLines.Lines);
        Assert.DoesNotContain(rig.Host.LogLines.Lines, l => l.StartsWith("Ad network: an event is still running", StringComparison.Ordinal));

        held.Set();
        rig.Settle();
        Assert.Contains("HandleRewardedAdLoaded event received", rig.Host.LogLines.Lines);
    }

    public static TheoryData<string, int?> Seeds => new()
    {
        { "no seed of its own: the capture's", null },
        { "its own seed", 4242 },
    };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void ACaptureShowsTheSameVideosEveryRun(string record, int? seed)
    {
        var settings = Unseeded(fill: 0.5f, loadFail: 0.2f, showFail: 0.2f);
        settings.seed = seed;
        var first = AskForVideos(Copy(settings), capture: true);
        var second = AskForVideos(Copy(settings), capture: true);

        Assert.True(first.SequenceEqual(second), $"a network with {record} showed {string.Join(", ", first)}, then {string.Join(", ", second)}");
        // The dice really rolled: some requests found a video, some did not.
        Assert.Contains("none", first);
        Assert.Contains(first, s => s != "none");
        // A record that names its seed rolls the same in play as in a capture.
        if (seed is not null) Assert.Equal(first, AskForVideos(Copy(settings), capture: false));
    }

    [Fact]
    public void AfterACaptureTheChanceAndTheWorkerAreAsBefore()
    {
        var chance = GameRandom.Source;
        var offsets = SpawnBall.Random;
        var scatter = CoinManager.Scatter;
        var draw = RewardedVideo.AdsDraw;
        using (new AdsRig(AdsRig.Quick(), capture: true))
        {
            Assert.NotSame(chance, GameRandom.Source);
            Assert.True(AdSimulation.Lockstep);
        }

        Assert.Same(chance, GameRandom.Source);
        Assert.Same(offsets, SpawnBall.Random);
        Assert.Same(scatter, CoinManager.Scatter);
        Assert.Same(draw, RewardedVideo.AdsDraw);
        Assert.False(AdSimulation.Lockstep);
        Assert.Null(AdSimulation.Seed);
    }

    /// <summary>
    /// A capture of the first network: rewarded videos asked for, watched and closed early, and
    /// interstitials, with every adapter line and every grant stamped with the frame it came in.
    /// </summary>
    private static (List<string> Lines, bool EventOnMainThread) PlayFirstNetwork(AdSimSettings settings, TimeSpan workerPause)
    {
        using var rig = new AdsRig(settings, withUnity: false, capture: true);
        var host = rig.Host;
        var admob = rig.Admob!;
        bool onMain = false;
        admob.network!.Events.BeforeEachEvent = () =>
        {
            if (Environment.CurrentManagedThreadId == rig.MainThreadId) onMain = true;
            if (workerPause > TimeSpan.Zero) Thread.Sleep(workerPause);
        };

        var lines = new List<string>();
        var sink = new FrameStampedLog(host, lines);
        var sinkCapture = Log.Capture(sink);
        try
        {
            for (int round = 0; round < 3; round++)
            {
                host.Advance(0.5);
                if (admob.checkHasVideo()) admob.ShowVideoReward(() => lines.Add($"{host.Frames}: reward"));
                // The second round's video is closed before its end: no reward, but a close event.
                if (round == 1) host.Advance(0.3);
                if (round == 1) AdVideoScreen.Current?.Close();
                host.Advance(1.5);
                if (admob.checkHasInterstitial()) admob.ShowInterstitial(() => lines.Add($"{host.Frames}: interstitial over"));
                host.Advance(1.5);
            }
        }
        finally
        {
            sinkCapture.Dispose();
        }

        return (lines, onMain);
    }

    /// <summary>Asks both networks in turn for a rewarded video a dozen times; the sponsor of each one shown, or "none".</summary>
    private static List<string> AskForVideos(AdSimSettings settings, bool capture)
    {
        using var rig = new AdsRig(settings, Copy(settings), capture: capture);
        var seen = new List<string>();
        for (int i = 0; i < 12; i++)
        {
            rig.Host.Advance(0.4);
            rig.Settle();
            AdvertismentSynthetic.ShowVideoReward(i % 2 == 0 ? TypeAds.Admob : TypeAds.UnityAds, null, null);
            rig.Host.Step();
            var screen = AdVideoScreen.Current;
            seen.Add(screen?.transform.Find("Stage/Sponsor")?.GetComponent<Text>()?.text ?? "none");
            screen?.Close();
            rig.Settle();
        }

        return seen;
    }

    private static AdSimSettings Unseeded(float fill, float loadFail, float showFail) => new()
    {
        loadDelay = 0.1f,
        initDelay = 0.1f,
        fillRate = fill,
        loadFailRate = loadFail,
        showFailRate = showFail,
        videoSeconds = 1f,
        autoCloseSeconds = 0f,
    };

    private static AdSimSettings With(AdSimSettings settings, Action<AdSimSettings> change)
    {
        change(settings);
        return settings;
    }

    private static AdSimSettings Copy(AdSimSettings s) => new()
    {
        loadDelay = s.loadDelay,
        initDelay = s.initDelay,
        fillRate = s.fillRate,
        loadFailRate = s.loadFailRate,
        showFailRate = s.showFailRate,
        videoSeconds = s.videoSeconds,
        autoCloseSeconds = s.autoCloseSeconds,
        seed = s.seed,
    };

    private sealed class FrameStampedLog(GameHost host, List<string> lines) : ILogSink
    {
        public void Write(string line)
        {
            lock (lines) lines.Add($"{host.Frames}: {line}");
        }
    }
}
