using System.Numerics;

namespace PrismRoll.Engine;

/// <summary>
/// One world's copies of templates, kept for reuse. Spawn takes an inactive copy (or makes one),
/// places it relative to the parent, attaches and activates it; despawn deactivates a pooled copy
/// and keeps it, and destroys an object that did not come from a pool.
/// </summary>
public sealed class TemplatePool
{
    private readonly World _world;
    private readonly Dictionary<Template, Stack<GameObject>> _free = new();
    private readonly Dictionary<GameObject, Template> _origin = new(ReferenceEqualityComparer.Instance);

    internal TemplatePool(World world) => _world = world;

    /// <summary>Copies made so far (tests check that none are made per frame once warm).</summary>
    public int CreatedCount { get; private set; }

    public GameObject Spawn(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var go = TakeFree(template);
        if (go is not null)
        {
            go.transform.SetParent(parent, false);
            Place(go, position, rotation);
            go.SetActive(true);
            return go;
        }

        // A new copy is placed before its creation steps run, so its Awake and OnEnable see where
        // it stands, as a reused copy's OnEnable does.
        var world = _world;
        world.BeginBuild();
        try
        {
            go = template.Instantiate(parent);
            CreatedCount++;
            _origin[go] = template;
            Place(go, position, rotation);
        }
        finally
        {
            world.EndBuild();
        }

        go.SetActive(true);
        return go;
    }

    /// <summary>Spawns at the template's own rotation.</summary>
    public GameObject Spawn(Template template, Vector3 position, Transform? parent = null) =>
        Spawn(template, position, Quaternion.Identity, parent);

    /// <summary>Deactivates a pooled copy and keeps it; anything else is destroyed.</summary>
    public void Despawn(GameObject? go)
    {
        if (go is null || go.IsDestroyed) return;
        if (!_origin.TryGetValue(go, out var template))
        {
            EngineObject.Destroy(go);
            return;
        }

        if (!go.activeSelf && Contains(template, go)) return;
        go.SetActive(false);
        if (!_free.TryGetValue(template, out var stack)) _free[template] = stack = new Stack<GameObject>();
        stack.Push(go);
    }

    /// <summary>True when the object came from a pool.</summary>
    public bool IsPooled(GameObject go) => _origin.ContainsKey(go);

    /// <summary>Makes copies ahead of time, so play never has to.</summary>
    public void Warm(Template template, int count, Transform? parent = null)
    {
        var made = new List<GameObject>();
        for (int i = 0; i < count; i++) made.Add(Spawn(template, Vector3.Zero, Quaternion.Identity, parent));
        foreach (var go in made) Despawn(go);
    }

    /// <summary>Forgets destroyed copies (after a scene change) or everything.</summary>
    public void Prune()
    {
        foreach (var stack in _free.Values)
        {
            if (stack.Count == 0) continue;
            var alive = stack.Where(g => !g.IsDestroyed).Reverse().ToArray();
            stack.Clear();
            foreach (var g in alive) stack.Push(g);
        }

        foreach (var dead in _origin.Keys.Where(g => g.IsDestroyed).ToList()) _origin.Remove(dead);
    }

    private static void Place(GameObject go, Vector3 position, Quaternion rotation)
    {
        go.transform.localPosition = position;
        go.transform.localRotation = rotation;
    }

    private GameObject? TakeFree(Template template)
    {
        if (!_free.TryGetValue(template, out var stack)) return null;
        while (stack.Count > 0)
        {
            var go = stack.Pop();
            if (!go.IsDestroyed) return go;
            _origin.Remove(go);
        }

        return null;
    }

    private bool Contains(Template template, GameObject go) => _free.TryGetValue(template, out var s) && s.Contains(go);
}
