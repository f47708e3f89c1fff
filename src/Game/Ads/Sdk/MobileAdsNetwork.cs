using PrismRoll.Engine;

namespace PrismRoll.Game.Ads.Sdk;

/// <summary>
/// The first simulated network: interstitials, rewarded ads and banners that load after a delay,
/// may find no ad or fail, and show a full-screen video. It raises every ad event on its own
/// worker thread, never on the main thread, as a real network's library may.
/// </summary>
public sealed class MobileAdsNetwork : IAdSimNetwork, IDisposable
{
    private readonly List<(MobileAd Ad, double Due)> _loading = new();
    private readonly Random _dice;
    private bool _initialised;
    private Action<InitializationStatus>? _onInitialised;
    private double _initDue = -1;

    public MobileAdsNetwork(AdSimSettings? settings = null)
    {
        Settings = (settings ?? new AdSimSettings()).Checked();
        _dice = AdSimulation.Dice(Settings, network: 1);
        Events = new AdEventThread("ad-network-events") { Lockstep = AdSimulation.Lockstep };
    }

    /// <summary>How the network behaves; tests change it between requests.</summary>
    public AdSimSettings Settings { get; set; }

    /// <summary>The worker thread the events come from.</summary>
    public AdEventThread Events { get; }

    public bool IsInitialised => _initialised;

    /// <summary>Starts the network; the callback comes on the worker thread once it is up.</summary>
    public void Initialize(Action<InitializationStatus>? onInitialised)
    {
        AdSdkPump.Attach(this);
        _onInitialised = onInitialised;
        _initDue = Time.unscaledTimeAsDouble + Settings.initDelay;
    }

    /// <summary>Waits until the worker has raised every event so far (tests).</summary>
    public bool WaitForEvents(double seconds = 10) => Events.WaitIdle(TimeSpan.FromSeconds(seconds));

    public bool HasWork => _initDue >= 0 || _loading.Count > 0;

    public void Tick(double now)
    {
        if (_initDue >= 0 && now >= _initDue)
        {
            _initDue = -1;
            _initialised = true;
            var done = _onInitialised;
            _onInitialised = null;
            if (done is not null) Events.Raise(() => done(new InitializationStatus(true)));
        }

        for (int i = 0; i < _loading.Count; i++)
        {
            var (ad, due) = _loading[i];
            if (now < due) continue;
            _loading.RemoveAt(i--);
            Answer(ad);
        }
    }

    public void Dispose()
    {
        AdSdkPump.Detach(this);
        Events.Dispose();
    }

    internal void StartLoad(MobileAd ad)
    {
        AdSdkPump.Attach(this);
        for (int i = 0; i < _loading.Count; i++)
        {
            if (ReferenceEquals(_loading[i].Ad, ad)) return;
        }

        _loading.Add((ad, Time.unscaledTimeAsDouble + Settings.loadDelay));
    }

    internal void CancelLoad(MobileAd ad)
    {
        for (int i = 0; i < _loading.Count; i++)
        {
            if (ReferenceEquals(_loading[i].Ad, ad)) _loading.RemoveAt(i--);
        }
    }

    internal bool Roll(float chance) => chance > 0 && _dice.NextDouble() < chance;

    internal int NextSponsor() => _dice.Next(1000);

    private void Answer(MobileAd ad)
    {
        if (Roll(Settings.loadFailRate)) ad.FailLoad("Network error: the request timed out");
        else if (_dice.NextDouble() >= Settings.fillRate) ad.FailLoad("No fill: no ad to show");
        else ad.FinishLoad();
    }
}

/// <summary>What the network reports when it has started.</summary>
public sealed record InitializationStatus(bool Ready);
