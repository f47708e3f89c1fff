using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using PrismRoll.Engine;

namespace PrismRoll.Game.Core;

/// <summary>
/// What one game session keeps to itself: the game's content, its chance, the counts and flags
/// of a run. Each world has its own, so two sessions in one process (tests side by side) never
/// see each other's; code that runs with no world (a bare unit test) gets one for its own flow.
/// Each part is made on first use and lives as long as its world.
/// </summary>
public sealed class SessionState
{
    private static readonly ConditionalWeakTable<World, SessionState> ByWorld = new();
    private static readonly AsyncLocal<SessionState?> WithoutWorld = new();

    private readonly ConcurrentDictionary<Type, object> _parts = new();

    /// <summary>The session of the current world.</summary>
    public static SessionState Current =>
        World.HasCurrent ? ByWorld.GetValue(World.Current, static _ => new SessionState()) : WithoutWorld.Value ??= new SessionState();

    /// <summary>This session's part of type <typeparamref name="T"/>, made on first use.</summary>
    public T Get<T>() where T : class, new() => (T)_parts.GetOrAdd(typeof(T), static _ => new T());
}
