using PrismRoll.Engine;
using PrismRoll.Game.Core;

namespace PrismRoll.Game.Ads;

/// <summary>
/// A scene object that exists once and survives scene loads. A later copy warns and destroys
/// itself; the lookup finds the object in the loaded scenes when none is registered yet.
/// </summary>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>
{
    /// <summary>The one object, or null (with an error line) when none was placed in the scenes.</summary>
    public static T? Instance
    {
        get
        {
            var live = Alive(OnePerSession<T>.Value);
            if (live is not null) return live;
            OnePerSession<T>.Value = FindObjectOfType<T>();
            if (OnePerSession<T>.Value is null) Log.Write($"[Singleton] Class {typeof(T).Name} must be added to scene before run!");
            return OnePerSession<T>.Value;
        }
    }

    /// <summary>True when an object is registered, without the lookup's error line.</summary>
    public static bool HasInstance => Alive(OnePerSession<T>.Value) is not null;

    protected sealed override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        var live = Alive(OnePerSession<T>.Value);
        if (live is null)
        {
            OnePerSession<T>.Value = (T)this;
            Init();
        }
        else if (!ReferenceEquals(live, this))
        {
            Log.Write($"[MonoSingleton] Class {typeof(T).Name} is initialized multiple times");
            Destroy(gameObject);
        }
        else
        {
            // Found by a lookup before its own creation step ran.
            Init();
        }
    }

    /// <summary>The object's own creation step, run once by the registered object.</summary>
    protected virtual void Init()
    {
    }
}
