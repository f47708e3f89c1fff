/*
 * Works out by reflection which of three callbacks a behaviour type overrides and caches the
 * answer per type, so FrameLists can leave out behaviours with no frame or step call.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace PrismRoll.Engine;

/// <summary>Which engine callbacks a behaviour type overrides, so the loop calls only those.</summary>
internal sealed class BehaviourHooks
{
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> Cache = new();

    public bool HasUpdate { get; private init; }

    public bool HasFixedUpdate { get; private init; }

    public bool HasTrigger { get; private init; }

    public static BehaviourHooks For(Type type) => Cache.GetOrAdd(type, t => new BehaviourHooks
    {
        HasUpdate = Overrides(t, "Update"),
        HasFixedUpdate = Overrides(t, "FixedUpdate"),
        HasTrigger = Overrides(t, "OnTriggerEnter"),
    });

    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        // An override inherited from a class in between counts too: DeclaringType is Behaviour
        // only when no class below it declares the method.
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
