namespace PrismRoll.Engine;

/// <summary>A scene object: a name, a tag, a layer, an activation switch, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new();
    private string _name;
    private bool _activeSelf = true;

    // Cached: true when this object and every ancestor is active.
    internal bool ActiveInHierarchyCache;
    internal Scene? OwnerScene;

    // Endless tweens of this object waiting, off the tweens' list, for the object to be switched
    // back on (a pooled copy's sway). Made with the first such tween, never in play.
    internal List<Tween>? RestingTweens;

    /// <summary>Creates an active root object in the scene being built or played.</summary>
    public GameObject(string name = "GameObject")
        : this(name, false)
    {
    }

    /// <summary>Creates an active root object; a user-interface object gets a <see cref="RectTransform"/>.</summary>
    public GameObject(string name, bool ui)
    {
        _name = name;
        transform = ui ? new RectTransform() : new Transform();
        transform.Attach(this);
        _components.Add(transform);
        ActiveInHierarchyCache = true;
        World.Current.OnObjectCreated(this);
    }

    /// <summary>Creates an object under a parent.</summary>
    public GameObject(string name, Transform parent, bool ui = false)
        : this(name, ui)
    {
        transform.SetParent(parent, false);
    }

    public override string name
    {
        get => _name;
        set => _name = value;
    }

    /// <summary>The object's tag; "Untagged" unless set.</summary>
    public string tag { get; set; } = "Untagged";

    /// <summary>The physics layer (0 to 31).</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            // Physics files volumes by layer.
            for (int i = 0; i < _components.Count; i++)
            {
                if (_components[i] is Collider c) c.PlacementChanged();
            }
        }
    }

    private int _layer;

    public Transform transform { get; }

    /// <summary>The transform as a rectangle, for user-interface objects (null otherwise).</summary>
    public RectTransform? rectTransform => transform as RectTransform;

    /// <summary>The object's own activation switch.</summary>
    public bool activeSelf => _activeSelf;

    /// <summary>True when the object and all its ancestors are active.</summary>
    public bool activeInHierarchy => ActiveInHierarchyCache && !IsDestroyed;

    /// <summary>The scene that holds the object.</summary>
    public Scene? scene => transform.root.gameObject.OwnerScene;

    internal List<Component> ComponentList => _components;

    /// <summary>The object's components in the order they were added, read as they stand.</summary>
    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string t) => tag == t;

    /// <summary>Turns the object on or off; behaviours below it get their enable or disable calls.</summary>
    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value) return;
        _activeSelf = value;
        World.Current.OnActivationChanged(this);
    }

    /// <summary>Adds a component. Outside a scene build its creation step runs at once.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        if (typeof(T) == typeof(Transform)) throw new InvalidOperationException("an object has exactly one transform");
        var c = new T();
        c.Attach(this);
        _components.Add(c);
        if (c is Collider volume) transform.AddVolume(volume);
        World.Current.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        }

        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(list);
        var children = transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].gameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>The first active object with the tag, in any loaded scene, or null.</summary>
    public static GameObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);

    /// <summary>Every active object with the tag.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Current.FindAllWithTag(tag);

    /// <summary>The first active object with the name, or null.</summary>
    public static GameObject? Find(string name) => World.Current.FindByName(name);

    internal void RemoveComponentEntry(Component c)
    {
        if (_components.Remove(c) && c is Collider volume) transform.RemoveVolume(volume);
    }
}
