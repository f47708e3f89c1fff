using PrismRoll.Engine;

namespace PrismRoll.Game.Core;

/// <summary>
/// The scene's event bus: listeners register callbacks by event, posters post the event and every
/// callback runs at once in the poster's call. It lives and dies with its scene.
/// </summary>
public sealed class EventDispatcher : Behaviour
{
    private readonly Dictionary<EventID, Action<object?>?> _listeners = new();

    /// <summary>True while the event has an entry: also once its last callback was removed, until a post of it drops the entry.</summary>
    public bool HasEntry(EventID eventID) => _listeners.ContainsKey(eventID);

    /// <summary>The scene's dispatcher, created on first use. Writing it does nothing.</summary>
    public static EventDispatcher Instance
    {
        get
        {
            if (!HasInstance())
            {
                var go = new GameObject();
                OnePerSession<EventDispatcher>.Value = go.AddComponent<EventDispatcher>();
                go.name = "Singleton - EventDispatcher";
            }

            return OnePerSession<EventDispatcher>.Value!;
        }
        set { }
    }

    /// <summary>True when a live dispatcher is registered.</summary>
    public static bool HasInstance() => OnePerSession<EventDispatcher>.Value is not null && OnePerSession<EventDispatcher>.Value.IsAlive;

    protected override void Awake()
    {
        if (OnePerSession<EventDispatcher>.Value is not null && OnePerSession<EventDispatcher>.Value.IsAlive && !ReferenceEquals(OnePerSession<EventDispatcher>.Value, this))
        {
            Destroy(gameObject);
            return;
        }

        OnePerSession<EventDispatcher>.Value = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(OnePerSession<EventDispatcher>.Value, this))
        {
            ClearAllListener();
            OnePerSession<EventDispatcher>.Value = null;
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
