using System.Numerics;

namespace PrismRoll.Engine;

/// <summary>
/// Where a volume is in the world as the physics step compares volumes: its world-aligned box, and
/// for a sphere its centre and radius too. A plain value, so a shelf keeps a copy beside each volume
/// and a step's search compares neighbours in one array instead of visiting each volume.
/// </summary>
internal struct VolumeBounds
{
    public Vector3 Min;
    public Vector3 Max;
    public Vector3 Center;
    public float Radius;
    public bool Sphere;

    /// <summary>True when the two volumes touch: spheres by their distance, a sphere and a box by the box's nearest point, boxes by their extents.</summary>
    public readonly bool Overlaps(in VolumeBounds other)
    {
        if (Sphere && other.Sphere)
        {
            float rr = Radius + other.Radius;
            return Vector3.DistanceSquared(Center, other.Center) <= rr * rr;
        }

        if (other.Sphere) return BoxTouchesSphere(this, other);
        if (Sphere) return BoxTouchesSphere(other, this);
        return Min.X <= other.Max.X && Max.X >= other.Min.X
            && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y
            && Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;
    }

    private static bool BoxTouchesSphere(in VolumeBounds box, in VolumeBounds sphere)
    {
        var closest = Vector3.Clamp(sphere.Center, box.Min, box.Max);
        return Vector3.DistanceSquared(closest, sphere.Center) <= sphere.Radius * sphere.Radius;
    }
}
