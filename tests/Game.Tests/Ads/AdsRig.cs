using PrismRoll.Engine;
using PrismRoll.Game.Ads.Sdk;

namespace PrismRoll.Game.Tests.Ads;

/// <summary>
/// A small world with only the two ad adapters, their records given in code and the date fixed:
/// the networks behave as the settings say. A capture rig runs them as a capture does.
/// </summary>
public sealed class AdsRig : IDisposable
{
    public static readonly DateTime Day = new(2026, 3, 14);

    private readonly bool _capture;

    public AdsRig(AdSimSettings? first = null, AdSimSettings? second = null, Action<AdsData>? editFirst = null, bool withUnity = true, bool withAdmob = true, bool capture = false)
    {
        _capture = capture;
        FirstData = new AdsData
        {
            isTest = true,
            limitVideoReward = 10,
            interstitial = new AdsInfor { enble = true },
            videoReward = new AdsInfor { enble = true },
            simulation = first ?? Quick(),
        };
        editFirst?.Invoke(FirstData);
        SecondData = new UnityAdsData { idAndroid = "5550123", simulation = second ?? Quick() };
        Host = new GameHost(_ =>
        {
            // The host's session: its chance seeded for a capture, its date the rig's day.
            if (capture) CaptureMode.Begin();
            CheckDay.Reset();
            GameContent.Current.Dates = new FixedDateProvider(DateOnly.FromDateTime(Day));
            Resources.Register("AdmodData", () => FirstData);
            Resources.Register("UnityAdsData", () => SecondData);
        });
        MainThreadId = Environment.CurrentManagedThreadId;
        DialogSetup.Register();
        if (withAdmob) Admob = new GameObject("AdmodAdvertisement").AddComponent<AdmodAdvertisement>();
        if (withUnity) Unity = new GameObject("UnityAdvertisement").AddComponent<UnityAdvertisement>();
    }

    public GameHost Host { get; }

    public AdsData FirstData { get; }

    public UnityAdsData SecondData { get; }

    public AdmodAdvertisement? Admob { get; }

    public UnityAdvertisement? Unity { get; }

    public int MainThreadId { get; }

    /// <summary>Taps a widget through the pointer routing.</summary>
    public void Tap(Button button) => Tap(Host, button);

    public static void Tap(GameHost host, Button button)
    {
        var (min, max) = button.gameObject.rectTransform!.CanvasBounds();
        host.Tap(Canvas.CanvasToScreen((min + max) / 2));
    }

    /// <summary>Always fills, never fails, loads in 0.2 s and plays a 1 s video that closes at its end.</summary>
    public static AdSimSettings Quick(float fill = 1f) => new()
    {
        loadDelay = 0.2f,
        initDelay = 0.1f,
        fillRate = fill,
        videoSeconds = 1f,
        autoCloseSeconds = 0f,
        seed = 7,
    };

    /// <summary>Runs half a second of frames, so every network that can fill has loaded.</summary>
    public void LetLoad() => Host.Advance(0.5);

    /// <summary>Lets the first network's worker finish and the main thread run what it handed over.</summary>
    public void Settle()
    {
        Assert.True(Admob is null || Admob.network!.WaitForEvents(), "the ad network's worker did not go idle");
        Host.Step();
    }

    /// <summary>Plays the video on screen to its end and settles.</summary>
    public void WatchToEnd()
    {
        Assert.True(Host.RunUntil(() => AdVideoScreen.Current is null, 10));
        Settle();
    }

    public void Dispose()
    {
        Host.Dispose();
        if (_capture) CaptureMode.End();
        CheckDay.Reset();
    }
}
