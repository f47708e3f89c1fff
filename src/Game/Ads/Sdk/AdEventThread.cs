using System.Collections.Concurrent;

namespace PrismRoll.Game.Ads.Sdk;

/// <summary>
/// The worker thread a network raises its events on, one after another in the order raised, as a
/// real network's library does from its own thread. Callers may wait until it has nothing left;
/// in lockstep every raise waits for its event to have run.
/// </summary>
public sealed class AdEventThread : IDisposable
{
    /// <summary>The longest a raise in lockstep waits for the worker before the game goes on without it.</summary>
    public static readonly TimeSpan LockstepLimit = TimeSpan.FromSeconds(10);

    private readonly BlockingCollection<Action> _queue = new();
    private readonly Thread _thread;
    private readonly object _idleGate = new();
    private int _pending;

    public AdEventThread(string name)
    {
        _thread = new Thread(Run) { IsBackground = true, Name = name };
        _thread.Start();
    }

    /// <summary>Runs before each event on the worker (tests shake the thread timings here).</summary>
    public Action? BeforeEachEvent { get; set; }

    /// <summary>
    /// True: <see cref="Raise"/> returns only once the worker has run the event (and all before it),
    /// so whatever the event hands to the main thread is there before the raiser's next step. The
    /// event still runs on the worker; only the waiting changes.
    /// </summary>
    public bool Lockstep { get; init; }

    /// <summary>The worker's managed thread id.</summary>
    public int ThreadId => _thread.ManagedThreadId;

    /// <summary>Queues an event for the worker (and in lockstep waits until it has run).</summary>
    public void Raise(Action raise)
    {
        lock (_idleGate) _pending++;
        try
        {
            _queue.Add(raise);
        }
        catch (InvalidOperationException)
        {
            // Shut down: the event is dropped, as a closed library would drop it.
            Done();
            return;
        }

        // An event raised from the worker itself cannot be waited for there: it runs after this one.
        if (!Lockstep || Thread.CurrentThread == _thread) return;
        if (!WaitIdle(LockstepLimit)) PrismRoll.Engine.Log.Write("Ad network: an event is still running after " + LockstepLimit.TotalSeconds + " s; going on without it");
    }

    /// <summary>Waits until every event raised so far has run; false when the wait ran out.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (_idleGate)
        {
            while (_pending > 0)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_idleGate, left)) return _pending == 0;
            }
        }

        return true;
    }

    public void Dispose()
    {
        _queue.CompleteAdding();
        if (Thread.CurrentThread != _thread) _thread.Join(TimeSpan.FromSeconds(2));
    }

    private void Run()
    {
        foreach (var raise in _queue.GetConsumingEnumerable())
        {
            try
            {
                BeforeEachEvent?.Invoke();
                raise();
            }
            catch (Exception e)
            {
                PrismRoll.Engine.Log.Error($"Exception in an ad network event: {e.Message}");
            }
            finally
            {
                Done();
            }
        }
    }

    private void Done()
    {
        lock (_idleGate)
        {
            _pending--;
            Monitor.PulseAll(_idleGate);
        }
    }
}
