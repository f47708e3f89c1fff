using PrismRoll.Engine;

namespace PrismRoll.Game.Core;

/// <summary>
/// The scene's event bus: listeners register callbacks by event, posters post the event and every
/// callback runs at once in the poster's call. It lives and dies with its scene.
/// </summary>
public sealed class EventDispatcher : Behaviour
{
    private static EventDispatcher? s_instance;

    internal readonly Dictionary<EventID, Action<object?>?> _listeners = new();

    /// <summary>The scene's dispatcher, created on first use. Writing it does nothing.</summary>
    public static EventDispatcher Instance
    {
        get
        {
            if (!HasInstance())
            {
                var go = new GameObject();
                s_instance = go.AddComponent<EventDispatcher>();
                go.name = "Singleton - EventDispatcher";
            }

            return s_instance!;
        }
        set { }
    }

    /// <summary>True when a live dispatcher is registered.</summary>
    public static bool HasInstance() => s_instance is not null && s_instance.IsAlive;

    protected internal override void Awake()
    {
        if (s_instance is not null && s_instance.IsAlive && !ReferenceEquals(s_instance, this))
        {
            Destroy(gameObject);
            return;
        }

        s_instance = this;
    }

    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this))
        {
            ClearAllListener();
            s_instance = null;
        }
    }

    public void RegisterListener(EventID eventID, Action<object?> callback)
    {
        if (_listeners.TryGetValue(eventID, out var list)) _listeners[eventID] = list + callback;
        else _listeners.Add(eventID, callback);
    }

    /// <summary>Runs the event's callbacks as they stood when the post began; a post nobody listens to does nothing.</summary>
    public void PostEvent(EventID eventID, object? param = null)
    {
        if (!_listeners.TryGetValue(eventID, out var callbacks)) return;
        if (callbacks is null)
        {
            _listeners.Remove(eventID);
            return;
        }

        // A multicast delegate is immutable: registrations during the post make a new one.
        callbacks(param);
    }

    public void RemoveListener(EventID eventID, Action<object?> callback)
    {
        if (_listeners.TryGetValue(eventID, out var list)) _listeners[eventID] = list - callback;
    }

    public void ClearAllListener() => _listeners.Clear();
}
