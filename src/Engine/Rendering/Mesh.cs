using System.Numerics;

namespace PrismRoll.Engine;

/// <summary>Built-in shapes and procedural meshes.</summary>
public enum MeshShape
{
    Sphere,
    Box,
    Plane,
    Quad,
    Cylinder,
    Torus,
    Custom,
}

/// <summary>
/// A mesh: a built-in shape (unit sized: sphere of diameter 1, box of side 1, plane 1 x 1 on xz
/// facing up, quad 1 x 1 on xy facing -z, cylinder of diameter 1 and height 1 along y, torus of
/// radius 0.5 standing on xy around the z axis, so it faces along z) or procedural
/// triangles. All are centred on the origin. The desktop uploads each mesh once and reuses it.
/// </summary>
public sealed class Mesh
{
    public static readonly Mesh Sphere = new(MeshShape.Sphere, "Sphere");
    public static readonly Mesh Box = new(MeshShape.Box, "Box");
    public static readonly Mesh Plane = new(MeshShape.Plane, "Plane");
    public static readonly Mesh Quad = new(MeshShape.Quad, "Quad");
    public static readonly Mesh Cylinder = new(MeshShape.Cylinder, "Cylinder");
    public static readonly Mesh Torus = new(MeshShape.Torus, "Torus");

    private static int _nextId;

    public Mesh(MeshShape shape, string name)
    {
        Shape = shape;
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>A procedural mesh from triangles (left-handed, clockwise front faces seen from outside).</summary>
    public Mesh(string name, Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Vector2[]? uvs = null, Color[]? colors = null)
        : this(MeshShape.Custom, name)
    {
        Vertices = vertices;
        Triangles = triangles;
        Normals = normals;
        Uvs = uvs;
        Colors = colors;
    }

    public int Id { get; }

    public MeshShape Shape { get; }

    public string Name { get; }

    public Vector3[]? Vertices { get; }

    public int[]? Triangles { get; }

    public Vector3[]? Normals { get; }

    public Vector2[]? Uvs { get; }

    public Color[]? Colors { get; }
}
