using PrismRoll.Engine;

namespace PrismRoll.Game.Ads.Sdk;

/// <summary>
/// The second simulated network: named placements that become ready after a delay (retrying
/// after a failed or empty load) and shows whose result comes back on the main thread during a
/// frame update: failed, skipped (closed before the end) or finished.
/// </summary>
public sealed class PlacementAdsNetwork : IAdSimNetwork, IDisposable
{
    private readonly Dictionary<string, double> _loadDue = new(StringComparer.Ordinal);
    private readonly HashSet<string> _ready = new(StringComparer.Ordinal);
    private readonly List<(Action<ShowResult>? Callback, ShowResult Result)> _results = new();
    private readonly List<(Action<ShowResult>? Callback, ShowResult Result)> _delivering = new();
    private readonly List<string> _due = new();
    private readonly Random _dice;
    private double _initDue = -1;

    public PlacementAdsNetwork(AdSimSettings? settings = null)
    {
        Settings = (settings ?? new AdSimSettings()).Checked();
        _dice = AdSimulation.Dice(Settings, network: 2);
    }

    public AdSimSettings Settings { get; set; }

    /// <summary>True once the network has started with a game identifier.</summary>
    public bool isInitialized { get; private set; }

    public string GameId { get; private set; } = "";

    public bool TestMode { get; private set; }

    /// <summary>Starts the network for a game; an empty identifier leaves it off.</summary>
    public void Initialize(string gameId, bool testMode)
    {
        AdSdkPump.Attach(this);
        GameId = gameId ?? "";
        TestMode = testMode;
        if (GameId.Length == 0)
        {
            Log.Warning("Ad network: no game identifier, not started");
            return;
        }

        if (_initDue < 0 && !isInitialized) _initDue = Time.unscaledTimeAsDouble + Settings.initDelay;
    }

    /// <summary>True when the placement has an ad to show now. Asking about a new placement starts its load.</summary>
    public bool IsReady(string placementId)
    {
        if (!isInitialized) return false;
        if (_ready.Contains(placementId)) return true;
        Reload(placementId);
        return false;
    }

    /// <summary>Shows a placement; the result callback runs during a later frame update.</summary>
    public void Show(string placementId, ShowOptions? options)
    {
        var callback = options?.resultCallback;
        if (!isInitialized || !_ready.Contains(placementId) || AdVideoScreen.Current is not null)
        {
            Answer(callback, ShowResult.Failed);
            return;
        }

        _ready.Remove(placementId);
        Reload(placementId);
        if (Roll(Settings.showFailRate))
        {
            Answer(callback, ShowResult.Failed);
            return;
        }

        bool rewarded = placementId.Contains("reward", StringComparison.OrdinalIgnoreCase);
        AdVideoScreen.Open(rewarded, Settings.videoSeconds, Settings.autoCloseSeconds, _dice.Next(1000), null,
            completed => Answer(callback, completed ? ShowResult.Finished : ShowResult.Skipped));
    }

    public bool HasWork => _initDue >= 0 || _loadDue.Count > 0 || _results.Count > 0;

    public void Tick(double now)
    {
        if (_initDue >= 0 && now >= _initDue)
        {
            _initDue = -1;
            isInitialized = true;
            foreach (var p in Settings.placements) Reload(p);
        }

        if (isInitialized) FinishLoads(now);
        Deliver();
    }

    public void Dispose() => AdSdkPump.Detach(this);

    private void FinishLoads(double now)
    {
        // In play every placement has long finished loading: nothing to look through each frame.
        if (_loadDue.Count == 0) return;
        _due.Clear();
        foreach (var (placement, due) in _loadDue)
        {
            if (now >= due) _due.Add(placement);
        }

        for (int i = 0; i < _due.Count; i++)
        {
            var placement = _due[i];
            _loadDue.Remove(placement);
            bool served = !Roll(Settings.loadFailRate) && _dice.NextDouble() < Settings.fillRate;
            if (served) _ready.Add(placement);
            else Reload(placement); // the network keeps trying on its own
        }
    }

    private void Deliver()
    {
        if (_results.Count == 0) return;
        // Callbacks may show again; those results wait for the next update.
        _delivering.AddRange(_results);
        _results.Clear();
        for (int i = 0; i < _delivering.Count; i++)
        {
            var (callback, result) = _delivering[i];
            try
            {
                callback?.Invoke(result);
            }
            catch (Exception e)
            {
                Log.Error($"Exception in an ad show result: {e}");
            }
        }

        _delivering.Clear();
    }

    private void Reload(string placementId)
    {
        if (_loadDue.ContainsKey(placementId)) return;
        _loadDue[placementId] = Time.unscaledTimeAsDouble + Settings.loadDelay;
        AdSdkPump.Wake();
    }

    // A show's result comes back during a later frame update.
    private void Answer(Action<ShowResult>? callback, ShowResult result)
    {
        _results.Add((callback, result));
        AdSdkPump.Wake();
    }

    private bool Roll(float chance) => chance > 0 && _dice.NextDouble() < chance;
}
