namespace PrismRoll.Engine;

/// <summary>A loaded scene: its name, its list index and its root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> Roots = new();

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public string name { get; }

    /// <summary>The scene's root objects in creation order, read as they stand (a destroyed one leaves at the end of its frame).</summary>
    public IReadOnlyList<GameObject> RootObjects => Roots;

    /// <summary>The scene's index in the list of scenes; -1 for the long-lived objects' scene.</summary>
    public int buildIndex { get; }

    /// <summary>False once the scene was replaced by another.</summary>
    public bool isLoaded { get; internal set; } = true;

    /// <summary>A copy of the scene's root objects, in creation order.</summary>
    public GameObject[] GetRootGameObjects() => Roots.Where(r => r.IsAlive).ToArray();

    /// <summary>Fills the list with the scene's live root objects, in creation order, without allocating.</summary>
    public void GetRootGameObjects(List<GameObject> results)
    {
        results.Clear();
        for (int i = 0; i < Roots.Count; i++)
        {
            if (Roots[i].IsAlive) results.Add(Roots[i]);
        }
    }

    public override string ToString() => name;
}
