using System.Runtime.CompilerServices;
namespace PrismRoll.Engine;

/// <summary>Delayed and repeating calls of behaviours, run each frame after the timed routines.</summary>
internal sealed class InvokeScheduler
{
    private const double Slack = 1e-6;

    private struct Entry
    {
        public Behaviour Owner;
        public Action Action;
        public double Due;
        public float Rate;
        public bool Cancelled;
    }

    // Room for the calls a busy level has waiting at once, so scheduling does not grow the lists in play.
    private readonly List<Entry> _entries = new(64);
    private readonly List<Entry> _added = new(16);
    private bool _ticking;

    // Set when a call is cancelled or has run its last time: only then is the list swept.
    private bool _anyCancelled;

    // No call waiting is due before this: most frames pass the list by without reading it (a busy
    // level has dozens of calls waiting, each read after the window's rest a trip to memory). A
    // cancellation has the next frame read the list, to sweep it.
    private double _nextDue = double.PositiveInfinity;

    public void Schedule(Behaviour owner, Action action, float delay, float rate)
    {
        // Inside a physics step the delay counts from the step's time, the moment the call was asked for.
        var e = new Entry { Owner = owner, Action = action, Due = Time.timeAsDouble + Math.Max(0f, delay), Rate = rate };
        if (_ticking) _added.Add(e);
        else _entries.Add(e);
        if (e.Due < _nextDue) _nextDue = e.Due;
    }

    public void CancelAll(Behaviour owner) => CancelWhere(owner, null);

    public void Cancel(Behaviour owner, Action action) => CancelWhere(owner, action);

    public bool IsPending(Behaviour owner)
    {
        foreach (var e in _entries)
        {
            if (!e.Cancelled && ReferenceEquals(e.Owner, owner)) return true;
        }

        foreach (var e in _added)
        {
            if (!e.Cancelled && ReferenceEquals(e.Owner, owner)) return true;
        }

        return false;
    }

    /// <summary>Runs the calls that are due; a frame with none due reads nothing but the earliest time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Tick()
    {
        double now = Time.TimeD + Slack;
        if (now >= _nextDue) RunDue(now);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RunDue(double now)
    {
        _ticking = true;
        double next = double.PositiveInfinity;
        try
        {
            for (int i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                // The owner is looked at only when its call is due: the calls waiting are read side
                // by side, their owners are objects all over memory.
                if (e.Cancelled) continue;
                if (now < e.Due)
                {
                    if (e.Due < next) next = e.Due;
                    continue;
                }

                if (e.Owner.IsDestroyed)
                {
                    e.Cancelled = true;
                    _anyCancelled = true;
                    _entries[i] = e;
                    continue;
                }

                if (e.Rate > 0)
                {
                    e.Due += e.Rate;
                    if (e.Due < next) next = e.Due;
                }
                else
                {
                    e.Cancelled = true;
                    _anyCancelled = true;
                }

                _entries[i] = e;
                try
                {
                    e.Action();
                }
                catch (Exception ex)
                {
                    Log.Error($"Exception in delayed call of {e.Owner.GetType().Name}: {ex}");
                }
            }
        }
        finally
        {
            _ticking = false;
        }

        // Calls made meanwhile (by the calls that ran) may be due sooner.
        for (int i = 0; i < _added.Count; i++)
        {
            if (_added[i].Due < next) next = _added[i].Due;
        }

        _nextDue = next;
        if (_added.Count > 0)
        {
            _entries.AddRange(_added);
            _added.Clear();
        }

        if (_anyCancelled)
        {
            _anyCancelled = false;
            _entries.RemoveAll(static e => e.Cancelled);
        }
    }

    public void Clear()
    {
        _entries.Clear();
        _added.Clear();
        _nextDue = double.PositiveInfinity;
    }

    private void CancelWhere(Behaviour owner, Action? action)
    {
        if (!(Mark(_entries, owner, action) | Mark(_added, owner, action))) return;
        // The next frame reads the list and sweeps the cancelled calls out.
        _anyCancelled = true;
        _nextDue = double.NegativeInfinity;
    }

    private static bool Mark(List<Entry> list, Behaviour owner, Action? action)
    {
        bool any = false;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (ReferenceEquals(e.Owner, owner) && (action is null || e.Action.Equals(action)))
            {
                e.Cancelled = true;
                list[i] = e;
                any = true;
            }
        }

        return any;
    }
}
