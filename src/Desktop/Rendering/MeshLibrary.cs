using System.Numerics;
using Raylib_cs;
using EMesh = PrismRoll.Engine.Mesh;
using MeshShape = PrismRoll.Engine.MeshShape;
using RMesh = Raylib_cs.Mesh;

namespace PrismRoll.Desktop;

/// <summary>
/// The GPU copies of the game's meshes, uploaded once and kept by mesh id. Built-in shapes come
/// from Raylib's generators with a fixed placement that makes them the game's unit shapes.
/// </summary>
public sealed unsafe class MeshLibrary : IDisposable
{
    private readonly Dictionary<int, (RMesh Mesh, Matrix4x4 Place)> _meshes = new();
    private readonly Dictionary<MeshShape, (RMesh Mesh, Matrix4x4 Place)> _shapes = new();

    /// <summary>The uploaded mesh and the placement (row-vector matrix) to apply before the object's own.</summary>
    public (RMesh Mesh, Matrix4x4 Place) Get(EMesh mesh)
    {
        if (mesh.Shape != MeshShape.Custom)
        {
            if (!_shapes.TryGetValue(mesh.Shape, out var s))
            {
                s = MakeShape(mesh.Shape);
                _shapes[mesh.Shape] = s;
            }

            return s;
        }

        if (!_meshes.TryGetValue(mesh.Id, out var m))
        {
            m = (Upload(mesh), Matrix4x4.Identity);
            _meshes[mesh.Id] = m;
        }

        return m;
    }

    /// <summary>The unit sphere, for drawing balls straight from the library.</summary>
    public RMesh Sphere => Get(EMesh.Sphere).Mesh;

    private static (RMesh, Matrix4x4) MakeShape(MeshShape shape) => shape switch
    {
        MeshShape.Sphere => (Raylib.GenMeshSphere(0.5f, 18, 24), Matrix4x4.Identity),
        MeshShape.Box => (Raylib.GenMeshCube(1, 1, 1), Matrix4x4.Identity),
        MeshShape.Plane => (Raylib.GenMeshPlane(1, 1, 1, 1), Matrix4x4.Identity),
        // A quad stands on x and y facing the camera (-z), as signs and gates do.
        MeshShape.Quad => (Raylib.GenMeshPlane(1, 1, 1, 1), Matrix4x4.CreateRotationX(-MathF.PI / 2)),
        // Diameter 1 and height 1, centred: Raylib's stands on its base.
        MeshShape.Cylinder => (Raylib.GenMeshCylinder(0.5f, 1, 24), Matrix4x4.CreateTranslation(0, -0.5f, 0)),
        // A ring of radius 0.5 around the z axis, so a portal faces the road.
        MeshShape.Torus => (Raylib.GenMeshTorus(0.2f, 1f, 16, 48), Matrix4x4.Identity),
        _ => (Raylib.GenMeshCube(1, 1, 1), Matrix4x4.Identity),
    };

    /// <summary>Copies a procedural mesh into Raylib's buffers (expanded when too big for 16-bit indices).</summary>
    private static RMesh Upload(EMesh source)
    {
        var verts = source.Vertices ?? Array.Empty<Vector3>();
        var tris = source.Triangles ?? Array.Empty<int>();
        bool indexed = verts.Length <= ushort.MaxValue;
        int count = indexed ? verts.Length : tris.Length;
        var mesh = new RMesh { VertexCount = count, TriangleCount = tris.Length / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        mesh.Colors = source.Colors is null ? null : (byte*)Raylib.MemAlloc((uint)(count * 4));
        var normals = source.Normals ?? ComputeNormals(verts, tris);
        for (int k = 0; k < count; k++)
        {
            int i = indexed ? k : tris[k];
            var v = verts[i];
            var n = i < normals.Length ? normals[i] : Vector3.UnitY;
            var uv = source.Uvs is { } uvs && i < uvs.Length ? uvs[i] : Vector2.Zero;
            mesh.Vertices[k * 3] = v.X;
            mesh.Vertices[k * 3 + 1] = v.Y;
            mesh.Vertices[k * 3 + 2] = v.Z;
            mesh.Normals[k * 3] = n.X;
            mesh.Normals[k * 3 + 1] = n.Y;
            mesh.Normals[k * 3 + 2] = n.Z;
            mesh.TexCoords[k * 2] = uv.X;
            mesh.TexCoords[k * 2 + 1] = uv.Y;
            if (source.Colors is { } colors)
            {
                var c = i < colors.Length ? colors[i] : PrismRoll.Engine.Color.white;
                mesh.Colors[k * 4] = RlConvert.ToByte(c.r);
                mesh.Colors[k * 4 + 1] = RlConvert.ToByte(c.g);
                mesh.Colors[k * 4 + 2] = RlConvert.ToByte(c.b);
                mesh.Colors[k * 4 + 3] = RlConvert.ToByte(c.a);
            }
        }

        if (indexed)
        {
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(tris.Length * sizeof(ushort)));
            for (int k = 0; k < tris.Length; k++) mesh.Indices[k] = (ushort)tris[k];
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Smooth normals from the triangles, for meshes made without them.</summary>
    private static Vector3[] ComputeNormals(Vector3[] verts, int[] tris)
    {
        var n = new Vector3[verts.Length];
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            var a = verts[tris[t]];
            var face = Vector3.Cross(verts[tris[t + 1]] - a, verts[tris[t + 2]] - a);
            n[tris[t]] += face;
            n[tris[t + 1]] += face;
            n[tris[t + 2]] += face;
        }

        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-12f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }

    public void Dispose()
    {
        foreach (var m in _meshes.Values) Raylib.UnloadMesh(m.Mesh);
        foreach (var m in _shapes.Values) Raylib.UnloadMesh(m.Mesh);
        _meshes.Clear();
        _shapes.Clear();
    }
}
