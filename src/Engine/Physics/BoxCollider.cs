/*
 * Gives a box volume its world-aligned bounds by transforming its eight corners and enclosing
 * them. Setting the size only requeues the collider with its owner, if it has one, so Bounds keeps
 * its old value until RefreshBounds runs.
 */
using System.Runtime.CompilerServices;
using System.Numerics;

namespace PrismRoll.Engine;

/// <summary>A box-shaped trigger volume (tested by its world-aligned bounds).</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Size in the object's own units.</summary>
    public Vector3 size
    {
        get => _size;
        set
        {
            _size = value;
            PlacementChanged();
        }
    }

    private Vector3 _size = Vector3.One;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override void RefreshBounds()
    {
        var m = transform.localToWorldMatrix;
        var half = size * 0.5f;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            // Each bit of i picks one axis's side: i = 5 (binary 101) gives +X, -Y, +Z.
            var corner = center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var w = Vector3.Transform(corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }

        // Radius is half the diagonal, so the sphere encloses the whole box.
        Bounds = new VolumeBounds { Min = min, Max = max, Center = (min + max) * 0.5f, Radius = (max - min).Length() * 0.5f };
    }
}
