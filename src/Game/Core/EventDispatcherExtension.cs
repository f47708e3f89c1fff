using PrismRoll.Engine;

namespace PrismRoll.Game.Core;

/// <summary>The calls behaviours use to reach the scene's event bus; the caller itself is not used.</summary>
public static class EventDispatcherExtension
{
    public static void RegisterListener(this Behaviour listener, EventID eventID, Action<object?> callback) =>
        EventDispatcher.Instance.RegisterListener(eventID, callback);

    public static void PostEvent(this Behaviour sender, EventID eventID, object? param) =>
        EventDispatcher.Instance.PostEvent(eventID, param);

    public static void PostEvent(this Behaviour sender, EventID eventID) =>
        EventDispatcher.Instance.PostEvent(eventID);
}
