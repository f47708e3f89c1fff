using System.Collections.Concurrent;

namespace PrismRoll.Game.AdSdk;

/// <summary>
/// The worker thread a network raises its events on, one after another in the order raised, as a
/// real network's library does from its own thread. Callers may wait until it has nothing left.
/// </summary>
public sealed class AdEventThread : IDisposable
{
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

    /// <summary>The worker's managed thread id.</summary>
    public int ThreadId => _thread.ManagedThreadId;

    /// <summary>Queues an event for the worker.</summary>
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
        }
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
