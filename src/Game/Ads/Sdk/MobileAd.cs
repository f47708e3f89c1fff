namespace PrismRoll.Game.Ads.Sdk;

/// <summary>
/// One full-screen ad of the first network: loaded once, shown once. Every event comes on the
/// network's worker thread. After a show the ad is spent; the game makes a new one.
/// </summary>
public abstract class MobileAd
{
    private volatile int _state;

    protected MobileAd(MobileAdsNetwork network, string adUnitId)
    {
        Network = network;
        AdUnitId = adUnitId;
    }

    protected const int Idle = 0, Loading = 1, Loaded = 2, Showing = 3, Spent = 4, Failed = 5, Destroyed = 6;

    public string AdUnitId { get; }

    protected MobileAdsNetwork Network { get; }

    protected int State
    {
        get => _state;
        set => _state = value;
    }

    public event EventHandler<EventArgs>? OnAdLoaded;

    public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;

    public event EventHandler<EventArgs>? OnAdOpening;

    public event EventHandler<EventArgs>? OnAdClosed;

    /// <summary>True once loaded and not yet shown; safe to ask from the main thread at any time.</summary>
    public bool IsLoaded() => _state == Loaded;

    /// <summary>Starts loading; the answer comes as a loaded or failed-to-load event.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (_state != Idle && _state != Failed) return;
        _state = Loading;
        Network.StartLoad(this);
    }

    /// <summary>Forgets the ad; a load under way is dropped and no more events come.</summary>
    public void Destroy()
    {
        _state = Destroyed;
        Network.CancelLoad(this);
    }

    /// <summary>Lets go of the ad: a load under way is dropped, but a video on screen plays on and still reports.</summary>
    public void Abandon()
    {
        if (_state != Showing) Destroy();
    }

    /// <summary>Shows the ad if it is loaded and no other full-screen ad is on screen.</summary>
    public void Show()
    {
        if (_state != Loaded || AdVideoScreen.Current is not null)
        {
            RaiseFailedToShow(_state == Loaded ? "Another ad is on screen" : "The ad is not ready");
            return;
        }

        _state = Showing;
        if (Network.Roll(Network.Settings.showFailRate))
        {
            _state = Spent;
            RaiseFailedToShow("The video could not be played");
            return;
        }

        var s = Network.Settings;
        Raise(OnAdOpening, EventArgs.Empty);
        AdVideoScreen.Open(IsRewarded, s.videoSeconds, s.autoCloseSeconds, Network.NextSponsor(), OnVideoCompleted, _ => RaiseClosed());
    }

    internal void FinishLoad()
    {
        if (_state != Loading) return;
        _state = Loaded;
        Raise(OnAdLoaded, EventArgs.Empty);
    }

    internal void FailLoad(string message)
    {
        if (_state != Loading) return;
        _state = Failed;
        Raise(OnAdFailedToLoad, new AdErrorEventArgs(message));
    }

    protected abstract bool IsRewarded { get; }

    /// <summary>The video ran to its end (rewarded ads grant their reward here).</summary>
    protected virtual void OnVideoCompleted()
    {
    }

    /// <summary>A show could not start; interstitials report it as a close so the flow goes on.</summary>
    protected abstract void RaiseFailedToShow(string message);

    /// <summary>The ad left the screen (or never reached it): it is spent.</summary>
    protected void RaiseClosed()
    {
        if (_state != Destroyed) _state = Spent;
        Raise(OnAdClosed, EventArgs.Empty);
    }

    /// <summary>Raises one of this ad's events on the network's worker thread.</summary>
    protected void Raise<T>(EventHandler<T>? handlers, T args)
    {
        if (handlers is null || _state == Destroyed) return;
        Network.Events.Raise(() => handlers(this, args));
    }
}
