using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game.Scenes;

/// <summary>
/// The procedural shapes of the scenery: the ship's hull and side panels, the portal's spiked ring
/// and the floating crystal. Built once and shared by every copy.
/// </summary>
public static class SceneryMeshes
{
    private static readonly Lazy<Mesh> HullMesh = new(BuildHull);
    private static readonly Lazy<Mesh> SideMesh = new(BuildSide);
    private static readonly Lazy<Mesh> RingMesh = new(BuildPortalRing);
    private static readonly Lazy<Mesh> VeilMesh = new(BuildVeil);
    private static readonly Lazy<Mesh> CrystalMesh = new(BuildCrystal);

    /// <summary>A dart-shaped hull, nose towards -z (ships fly back over the player).</summary>
    public static Mesh ShipHull => HullMesh.Value;

    /// <summary>A swept wing panel on the +x side; the left one is the same mirrored by scale.</summary>
    public static Mesh ShipSide => SideMesh.Value;

    /// <summary>A ring in the xy plane with six spikes, so its swing shows.</summary>
    public static Mesh PortalRing => RingMesh.Value;

    /// <summary>The flat disc inside the portal ring.</summary>
    public static Mesh PortalVeil => VeilMesh.Value;

    /// <summary>An elongated octahedron.</summary>
    public static Mesh Crystal => CrystalMesh.Value;

    private static Mesh BuildHull()
    {
        var b = new FlatMeshBuilder();
        var nose = new Vector3(0f, 0f, -3.2f);
        var top = new Vector3(0f, 0.7f, 0.6f);
        var bottom = new Vector3(0f, -0.4f, 0.6f);
        var left = new Vector3(-0.9f, 0f, 1.4f);
        var right = new Vector3(0.9f, 0f, 1.4f);
        var tail = new Vector3(0f, 0.15f, 1.8f);
        b.Triangle(nose, top, right);
        b.Triangle(nose, left, top);
        b.Triangle(nose, right, bottom);
        b.Triangle(nose, bottom, left);
        b.Triangle(top, tail, right);
        b.Triangle(top, left, tail);
        b.Triangle(bottom, right, tail);
        b.Triangle(bottom, tail, left);
        return b.Build("ShipHull");
    }

    private static Mesh BuildSide()
    {
        var b = new FlatMeshBuilder();
        var root1 = new Vector3(0.3f, 0f, -1.2f);
        var root2 = new Vector3(0.6f, 0f, 1.5f);
        var tip = new Vector3(3.2f, -0.15f, 1.9f);
        var tipFront = new Vector3(2.6f, -0.1f, 1.0f);
        b.Quad(root1, tipFront, tip, root2);
        return b.Build("ShipSide");
    }

    private static Mesh BuildPortalRing()
    {
        var b = new FlatMeshBuilder();
        const int segments = 36;
        const float inner = 0.82f;
        const float outer = 1f;
        const float depth = 0.08f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments;
            float a1 = MathF.Tau * (i + 1) / segments;
            var i0 = Polar(a0, inner);
            var i1 = Polar(a1, inner);
            var o0 = Polar(a0, outer);
            var o1 = Polar(a1, outer);
            b.Quad(i0 - Vector3.UnitZ * depth, o0 - Vector3.UnitZ * depth, o1 - Vector3.UnitZ * depth, i1 - Vector3.UnitZ * depth);
            b.Quad(o0 - Vector3.UnitZ * depth, o0 + Vector3.UnitZ * depth, o1 + Vector3.UnitZ * depth, o1 - Vector3.UnitZ * depth);
        }

        // Six spikes pointing outwards, one every sixth of the ring.
        for (int s = 0; s < 6; s++)
        {
            float a = MathF.Tau * s / 6f;
            float w = 0.09f;
            var baseL = Polar(a - w, outer);
            var baseR = Polar(a + w, outer);
            var tip = Polar(a, outer + (s % 2 == 0 ? 0.45f : 0.25f));
            b.Triangle(baseL, tip, baseR);
        }

        return b.Build("PortalRing");
    }

    private static Mesh BuildVeil()
    {
        var b = new FlatMeshBuilder();
        const int segments = 36;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments;
            float a1 = MathF.Tau * (i + 1) / segments;
            b.Triangle(Vector3.Zero, Polar(a0, 0.82f), Polar(a1, 0.82f));
        }

        return b.Build("PortalVeil");
    }

    private static Mesh BuildCrystal()
    {
        var b = new FlatMeshBuilder();
        var up = new Vector3(0, 1.6f, 0);
        var down = new Vector3(0, -1.6f, 0);
        var ring = new[] { new Vector3(0.7f, 0, 0), new Vector3(0, 0, 0.7f), new Vector3(-0.7f, 0, 0), new Vector3(0, 0, -0.7f) };
        for (int i = 0; i < 4; i++)
        {
            var a = ring[i];
            var c = ring[(i + 1) % 4];
            b.Triangle(up, a, c);
            b.Triangle(down, c, a);
        }

        return b.Build("Crystal");
    }

    private static Vector3 Polar(float angle, float radius) => new(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0f);
}
