using System.Numerics;

namespace PrismRoll.Engine;

/// <summary>
/// A template for scene objects: a builder that makes one complete copy. Copies get their creation
/// steps after the builder has set every field.
/// </summary>
public sealed class Template
{
    private readonly Func<Transform?, GameObject> _build;

    public Template(string name, Func<Transform?, GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Makes a copy under the parent (or at the scene's root).</summary>
    public GameObject Instantiate(Transform? parent = null) => World.Current.Build(() => _build(parent));

    /// <summary>Makes a copy at a position and rotation in world space.</summary>
    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var go = Instantiate(parent);
        go.transform.position = position;
        go.transform.rotation = rotation;
        return go;
    }

    public override string ToString() => Name;
}
