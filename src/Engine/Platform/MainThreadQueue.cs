using System.Collections.Concurrent;

namespace PrismRoll.Engine;

/// <summary>
/// Work handed to the main thread from other threads (an ad network's callbacks). Any thread may
/// post; the world runs what was posted once a frame, on the main thread, in the order posted.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _work = new();

    // Posted and not yet taken: a frame with nothing posted (nearly all of them) reads this one
    // number instead of the queue's segments.
    private int _waiting;

    /// <summary>Actions waiting for the next drain.</summary>
    public int Count => _work.Count;

    /// <summary>Queues an action for the main thread; safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _work.Enqueue(action);
        Interlocked.Increment(ref _waiting);
    }

    /// <summary>
    /// Runs what was queued before the call began; actions posted while draining wait for the next
    /// frame, so a callback that posts again cannot hold the frame forever. Errors are logged.
    /// </summary>
    public int Drain()
    {
        if (Volatile.Read(ref _waiting) == 0) return 0;
        int pending = _work.Count;
        int ran = 0;
        while (ran < pending && _work.TryDequeue(out var action))
        {
            ran++;
            Interlocked.Decrement(ref _waiting);
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Error($"Exception in main-thread work: {e}");
            }
        }

        return ran;
    }
}
