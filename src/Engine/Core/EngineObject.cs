namespace PrismRoll.Engine;

/// <summary>
/// Base of scene objects and components. A reference kept to a destroyed object stays a reference:
/// <see cref="IsAlive"/> is the one question to ask of it (and <see cref="Alive{T}"/> turns it into
/// null, the way the game's class-wide instances read). Equality is identity, so a destroyed object
/// keeps its place in a set or a dictionary.
/// </summary>
public abstract class EngineObject
{
    internal bool IsDestroyed;

    /// <summary>False once the object was destroyed.</summary>
    public bool IsAlive => !IsDestroyed;

    /// <summary>The object's name.</summary>
    public abstract string name { get; set; }

    /// <summary>The object itself while it lives, else null: for class-wide instance properties and <c>?.</c> calls.</summary>
    public static T? Alive<T>(T? obj) where T : EngineObject => obj is not null && !obj.IsDestroyed ? obj : null;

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
