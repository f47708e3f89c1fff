using System.Runtime.CompilerServices;
using PrismRoll.Engine;

namespace PrismRoll.Game.Core;

/// <summary>
/// What one game session keeps to itself: the game's content, its chance, its long-lived objects,
/// the counts and flags of a run. Each world has its own, so two sessions in one process (tests
/// side by side) never see each other's; code that runs with no world (a bare unit test) gets one
/// for its own flow. Each part is made on first use and lives as long as its world.
/// </summary>
public sealed class SessionState
{
    private static readonly ConditionalWeakTable<World, SessionState> ByWorld = new();
    private static readonly AsyncLocal<SessionState?> WithoutWorld = new();
    private static int s_kinds;

    // The last world a thread asked about and its session: play asks many times a frame.
    [ThreadStatic] private static World? t_world;
    [ThreadStatic] private static SessionState? t_state;

    private readonly object _gate = new();
    private object?[] _parts = new object?[32];

    /// <summary>The session of the current world.</summary>
    public static SessionState Current
    {
        get
        {
            if (!World.HasCurrent) return WithoutWorld.Value ??= new SessionState();
            var world = World.Current;
            if (ReferenceEquals(world, t_world)) return t_state!;
            var state = ByWorld.GetValue(world, static _ => new SessionState());
            t_world = world;
            t_state = state;
            return state;
        }
    }

    /// <summary>The session's chance: every draw the game makes comes from one of its streams.</summary>
    public GameChance Chance { get; } = new();

    /// <summary>This session's part of type <typeparamref name="T"/>, made on first use.</summary>
    public T Get<T>() where T : class, new()
    {
        var parts = _parts;
        int i = Kind<T>.Index;
        return i < parts.Length && parts[i] is T part ? part : Add(i, static _ => new T());
    }

    /// <summary>This session's part of type <typeparamref name="T"/>, made on first use by <paramref name="make"/> for this session.</summary>
    public T Get<T>(Func<SessionState, T> make) where T : class
    {
        var parts = _parts;
        int i = Kind<T>.Index;
        return i < parts.Length && parts[i] is T part ? part : Add(i, make);
    }

    private T Add<T>(int i, Func<SessionState, T> make) where T : class
    {
        lock (_gate)
        {
            if (i < _parts.Length && _parts[i] is T made) return made;
            var part = make(this);
            var parts = _parts;
            if (i >= parts.Length) Array.Resize(ref parts, Math.Max(parts.Length * 2, i + 1));
            // Readers take the array without the lock: the part, and a grown array, are published whole.
            Volatile.Write(ref parts[i], part);
            Volatile.Write(ref _parts, parts);
            return part;
        }
    }

    // Each kind of part has its own place in every session's list of parts.
    private static class Kind<T>
    {
        public static readonly int Index = Interlocked.Increment(ref s_kinds) - 1;
    }
}
