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
        var c = Vector3.Transform(center, m);
        var s = transform.lossyScale;
        float radiusNow = radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        var r = new Vector3(radiusNow);
        Bounds = new VolumeBounds { Min = c - r, Max = c + r, Center = c, Radius = radiusNow, Sphere = true };
    }
}
