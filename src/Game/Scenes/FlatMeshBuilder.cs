using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game.Scenes;

/// <summary>
/// Collects flat-shaded, two-sided triangles for the scenery's procedural meshes: every face gets
/// its own vertices and normal, and a reversed twin, so it shows from both sides whatever the
/// renderer culls.
/// </summary>
public sealed class FlatMeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();

    public void Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(n);
        Add(a, b, c, n);
        Add(a, c, b, -n);
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    public Mesh Build(string name)
    {
        var tris = new int[_vertices.Count];
        for (int i = 0; i < tris.Length; i++) tris[i] = i;
        return new Mesh(name, _vertices.ToArray(), tris, _normals.ToArray(), _uvs.ToArray());
    }

    private void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 n)
    {
        _vertices.Add(a);
        _vertices.Add(b);
        _vertices.Add(c);
        for (int i = 0; i < 3; i++) _normals.Add(n);
        _uvs.Add(new Vector2(0, 0));
        _uvs.Add(new Vector2(1, 0));
        _uvs.Add(new Vector2(0, 1));
    }
}
