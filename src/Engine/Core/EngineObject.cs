namespace PrismRoll.Engine;

/// <summary>
/// Base of scene objects and components. A destroyed object compares equal to null and reads false,
/// so a reference kept to it reads as empty, the way the game's class-wide instances expect.
/// </summary>
public abstract class EngineObject
{
    internal bool IsDestroyed;

    /// <summary>False once the object was destroyed.</summary>
    public bool IsAlive => !IsDestroyed;

    /// <summary>The object's name.</summary>
    public abstract string name { get; set; }

    /// <summary>The object itself while it lives, else null: for class-wide instance properties.</summary>
    public static T? Alive<T>(T? obj) where T : EngineObject => obj is not null && !obj.IsDestroyed ? obj : null;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.IsDestroyed;
        bool bNull = b is null || b.IsDestroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && IsDestroyed;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    /// <summary>Destroys a scene object, or removes a component from its object, at once.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        World.Current.Destroy(obj);
    }

    /// <summary>The first component of the type on an active object of any loaded scene, or null.</summary>
    public static T? FindObjectOfType<T>() where T : class => World.Current.FindObjectOfType<T>();

    /// <summary>Keeps a root scene object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go is null || go.IsDestroyed) return;
        World.Current.MoveToPersistent(go);
    }

    public override string ToString() => name;
}
