using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game.Scenes;

/// <summary>
/// The shapes of the gates along the road: a star outline for the star gates, a half ring for the
/// finish arch and a chevron for the arrows that flow through the colour gates. Built once, shared.
/// </summary>
public static class GateMeshes
{
    private static readonly Lazy<Mesh> StarMesh = new(BuildStar);
    private static readonly Lazy<Mesh> ArchMesh = new(BuildArch);
    private static readonly Lazy<Mesh> ChevronMesh = new(BuildChevron);

    /// <summary>A five-pointed star outline in the xy plane, outer radius 1, one point up.</summary>
    public static Mesh StarOutline => StarMesh.Value;

    /// <summary>A half ring in the xy plane over the x axis: radius 1 outside, 0.88 inside, a little depth.</summary>
    public static Mesh Arch => ArchMesh.Value;

    /// <summary>A flat chevron lying in the xz plane, pointing along +z, about 1 across.</summary>
    public static Mesh Chevron => ChevronMesh.Value;

    private static Mesh BuildStar()
    {
        var b = new FlatMeshBuilder();
        const float outer = 1f, inner = 0.42f, width = 0.13f, depth = 0.06f;
        var o = new Vector3[10];
        var i = new Vector3[10];
        for (int k = 0; k < 10; k++)
        {
            float a = MathF.PI / 2 + k * MathF.PI / 5;
            float r = k % 2 == 0 ? outer : inner;
            float ri = k % 2 == 0 ? outer - width * 2.2f : inner - width;
            o[k] = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0);
            i[k] = new Vector3(MathF.Cos(a) * ri, MathF.Sin(a) * ri, 0);
        }

        var dz = new Vector3(0, 0, depth);
        for (int k = 0; k < 10; k++)
        {
            int n = (k + 1) % 10;
            b.Quad(o[k] - dz, o[n] - dz, i[n] - dz, i[k] - dz);
            b.Quad(o[k] + dz, o[n] + dz, i[n] + dz, i[k] + dz);
            b.Quad(o[k] - dz, o[n] - dz, o[n] + dz, o[k] + dz);
        }

        return b.Build("StarOutline");
    }

    private static Mesh BuildArch()
    {
        var b = new FlatMeshBuilder();
        const int segments = 28;
        const float outer = 1f, inner = 0.88f, depth = 0.07f;
        var dz = new Vector3(0, 0, depth);
        for (int s = 0; s < segments; s++)
        {
            float a0 = MathF.PI * s / segments, a1 = MathF.PI * (s + 1) / segments;
            var o0 = new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0) * outer;
            var o1 = new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0) * outer;
            var i0 = new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0) * inner;
            var i1 = new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0) * inner;
            b.Quad(o0 - dz, o1 - dz, i1 - dz, i0 - dz);
            b.Quad(o0 + dz, o1 + dz, i1 + dz, i0 + dz);
            b.Quad(o0 - dz, o1 - dz, o1 + dz, o0 + dz);
            b.Quad(i0 - dz, i1 - dz, i1 + dz, i0 + dz);
        }

        return b.Build("Arch");
    }

    private static Mesh BuildChevron()
    {
        var b = new FlatMeshBuilder();
        // Two arms meeting at the tip, each 0.22 wide.
        var tip = new Vector3(0, 0, 0.35f);
        var tipBack = new Vector3(0, 0, 0.05f);
        var left = new Vector3(-0.5f, 0, -0.3f);
        var leftBack = new Vector3(-0.5f, 0, -0.6f);
        var right = new Vector3(0.5f, 0, -0.3f);
        var rightBack = new Vector3(0.5f, 0, -0.6f);
        b.Quad(left, tip, tipBack, leftBack);
        b.Quad(tip, right, rightBack, tipBack);
        return b.Build("Chevron");
    }
}
