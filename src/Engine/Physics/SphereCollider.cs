using System.Runtime.CompilerServices;
using System.Numerics;

namespace PrismRoll.Engine;

/// <summary>A spherical trigger volume.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Radius in the object's own units (scaled by its largest world scale).</summary>
    public float radius
    {
        get => _radius;
        set
        {
            _radius = value;
            PlacementChanged();
        }
    }

    private float _radius = 0.5f;

    // A sphere centred on its object stays where it is when the object spins.
    internal override bool MovesWhenTurnedInPlace => center != Vector3.Zero;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override void RefreshBounds()
    {
        var m = transform.localToWorldMatrix;
        WorldCenter = Vector3.Transform(center, m);
        var s = transform.lossyScale;
        WorldRadius = radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        var r = new Vector3(WorldRadius);
        BoundsMin = WorldCenter - r;
        BoundsMax = WorldCenter + r;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override bool Overlaps(Collider other)
    {
        if (other is SphereCollider s)
        {
            float rr = WorldRadius + s.WorldRadius;
            return Vector3.DistanceSquared(WorldCenter, s.WorldCenter) <= rr * rr;
        }

        return other.Overlaps(this);
    }
}
