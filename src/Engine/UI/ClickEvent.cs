using System.Buffers;

namespace PrismRoll.Engine;

/// <summary>A list of click handlers that can be added and all removed.</summary>
public sealed class ClickEvent
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>
    /// Runs the handlers registered when the click began, in order. The snapshot is a rented array
    /// (a click in play, the continue, makes nothing new); a handler that clicks again gets its own.
    /// </summary>
    public void Invoke()
    {
        int count = _listeners.Count;
        if (count == 0) return;
        var snapshot = ArrayPool<Action>.Shared.Rent(count);
        _listeners.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < count; i++)
            {
                try
                {
                    snapshot[i]();
                }
                catch (Exception e)
                {
                    Log.Error($"Exception in click handler: {e}");
                }
            }
        }
        finally
        {
            ArrayPool<Action>.Shared.Return(snapshot, clearArray: true);
        }
    }
}

/// <summary>A list of value-change handlers.</summary>
public sealed class ValueEvent
{
    private readonly List<Action<float>> _listeners = new();

    public void AddListener(Action<float> listener) => _listeners.Add(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(float value)
    {
        foreach (var l in _listeners.ToArray()) l(value);
    }
}
