/*
 * Checks transform placement through parents, the left-handed rotation convention and the vector
 * slerp that goes with them. Tests set local or world values on small hierarchies and compare what
 * the transform reports with numbers worked out by hand, within a tolerance because the maths is
 * single precision. World values are kept between reads, so a change to an ancestor has to reach
 * every descendant; the grandchild test reads first and changes afterwards to prove it.
 */
using System.Numerics;
using PrismRoll.Engine.Tests.Support;

namespace PrismRoll.Engine.Tests.Core;

public sealed class TransformTests : EngineTest
{
    private const float Tolerance = 1e-4f;

    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f, 10f, 0f, 1f)]
    [InlineData(0f, 90f, 2f, 0f, 0f, 1f, 12f, 0f, 0f)] // turned right and doubled: forward becomes 2 to the right
    [InlineData(0f, 180f, 1f, 1f, 2f, 3f, 9f, 2f, -3f)]
    [InlineData(90f, 0f, 0.5f, 0f, 0f, 4f, 10f, -2f, 0f)] // pitched down: forward points down
    public void ChildPlacementFollowsTheParentsTurnAndScale(
        float pitch, float yaw, float scale, float lx, float ly, float lz, float wx, float wy, float wz)
    {
        var parent = new GameObject("Parent").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.rotation = MathUtil.FromEuler(new Vector3(pitch, yaw, 0));
        parent.localScale = new Vector3(scale);
        var child = new GameObject("Child", parent).transform;
        var local = new Vector3(lx, ly, lz);
        var world = new Vector3(wx, wy, wz);

        child.localPosition = local;
        // A local point is scaled, then turned, then moved. In the second case (0, 0, 1) doubles
        // to (0, 0, 2), turns right to (2, 0, 0) and lands at (12, 0, 0) with the parent's offset
        // of 10.
        AssertNear(world, child.position);
        AssertNear(world, parent.TransformPoint(local));
        AssertNear(local, parent.InverseTransformPoint(world));

        // Setting a world position has to be converted through the parent into a local one; under
        // a parent scaled by 0.5, one world unit up is two local units.
        child.position = world + Vector3.UnitY;
        AssertNear(world + Vector3.UnitY, child.position);
        AssertNear(parent.InverseTransformPoint(world + Vector3.UnitY), child.localPosition);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPlacementUnlessToldNotTo()
    {
        var a = new GameObject("A").transform;
        a.position = new Vector3(0, 0, 50);
        a.rotation = MathUtil.FromEuler(new Vector3(0, 30, 0));
        a.localScale = new Vector3(2);
        var b = new GameObject("B").transform;
        b.position = new Vector3(-3, 1, 7);
        b.rotation = MathUtil.FromEuler(new Vector3(10, 20, 30));

        // Keeping the world placement means the local values are recomputed: under a parent scaled
        // by 2, B's local scale must become 0.5 for its world scale to stay 1.
        b.SetParent(a);
        AssertNear(new Vector3(-3, 1, 7), b.position);
        AssertNear(MathUtil.FromEuler(new Vector3(10, 20, 30)), b.rotation);
        AssertNear(Vector3.One, b.lossyScale);

        // Read before detaching, since these local numbers are kept by the next call and, with no
        // parent left, become the world position.
        var local = b.localPosition;
        b.SetParent(null, worldPositionStays: false);
        AssertNear(local, b.position);
    }

    [Theory]
    [InlineData(4f, -1f, 7f)]
    [InlineData(1f, 2f, -10f)]
    [InlineData(-5f, 2f, 3f)]
    [InlineData(1f, 12f, 3f)] // straight up: the usual up is useless, some sideways axis serves
    public void LookAtPointsTheForwardAxisAtTheTarget(float x, float y, float z)
    {
        var t = new GameObject("Camera").transform;
        t.position = new Vector3(1, 2, 3);
        var target = new Vector3(x, y, z);

        t.LookAt(target);

        AssertNear(Vector3.Normalize(target - t.position), t.forward);
        Assert.Equal(0f, Vector3.Dot(t.forward, t.right), 4);
        // The roll check is left out when looking almost straight up or down, where the world's up
        // axis no longer fixes which way is sideways.
        if (MathF.Abs(t.forward.Y) < 0.99f) Assert.Equal(0f, t.right.Y, 4); // no roll
    }

    // Left-handed, y up: positive yaw turns forward to the right, positive pitch tips it down,
    // positive roll turns the right axis up (counter-clockwise as seen from behind).
    [Theory]
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, 0f, 0f, 1f, -1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f, 0f, 0f, -1f)]
    public void RotationsTurnTheAxesTheLeftHandedWay(float pitch, float yaw, float roll, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        var t = new GameObject("Turned").transform;
        t.Rotate(new Vector3(pitch, yaw, roll));

        // Each case turns about a single axis, so the signs are tested here but not the order in
        // which the three turns combine.
        AssertNear(new Vector3(ex, ey, ez), t.TransformDirection(new Vector3(vx, vy, vz)));
        AssertNear(new Vector3(ex, ey, ez), Vector3.Transform(new Vector3(vx, vy, vz), MathUtil.FromEuler(new Vector3(pitch, yaw, roll))));
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 181f, 5f)]
    [InlineData(45f, 0f, 270f)]
    public void EulerAnglesReadBackAsTheyWereSet(float x, float y, float z)
    {
        var t = new GameObject("Turned").transform;

        t.eulerAngles = new Vector3(x, y, z);

        // Angles come back within 0 to 360, so 350 must not read as -10. The wider tolerance is in
        // degrees, after a trip through a quaternion.
        AssertNear(new Vector3(x, y, z), t.eulerAngles, 1e-2f);
    }

    [Theory]
    [InlineData(2f, 0f, 0f, 0f, 0f, 4f, 0.5f, 2.12132f, 0f, 2.12132f)]
    [InlineData(2f, 0f, 0f, 0f, 0f, 4f, 0f, 2f, 0f, 0f)]
    [InlineData(2f, 0f, 0f, 0f, 0f, 4f, 1f, 0f, 0f, 4f)]
    [InlineData(1f, 0f, 0f, 0f, 3f, 0f, 0.25f, 1.38582f, 0.57403f, 0f)] // length 1.5 at 22.5 degrees
    public void VectorSlerpTurnsByTheAngleFractionAndBlendsTheLength(
        float ax, float ay, float az, float bx, float by, float bz, float t, float ex, float ey, float ez)
    {
        var a = new Vector3(ax, ay, az);
        var b = new Vector3(bx, by, bz);

        // In the first case lengths 2 and 4 blend to 3 and half of the right angle is 45 degrees,
        // so x and z are both 3 × 0.70711 = 2.12132. A plain lerp would give (1, 0, 2), which is
        // shorter.
        var v = MathUtil.Slerp(a, b, t);

        AssertNear(new Vector3(ex, ey, ez), v, 1e-3f);
        Assert.Equal(a.Length() + t * (b.Length() - a.Length()), v.Length(), 4);
    }

    [Fact]
    public void SlerpOfOppositeVectorsStillTurnsAndBlendsTheLength()
    {
        var v = MathUtil.Slerp(new Vector3(0, 0, 2), new Vector3(0, 0, -4), 0.5f);

        // Opposite vectors do not determine a plane to turn in, so only the blended length and the
        // quarter turn, which leaves no z, are required; the sideways direction is left open.
        Assert.Equal(3f, v.Length(), 4);
        Assert.Equal(0f, v.Z, 4);
    }

    // Far from the origin and close together, the arc between two points is all but straight, so
    // the slerp must follow the straight line smoothly (the camera eases along such points).
    [Theory]
    [InlineData(0.001f)]
    [InlineData(0.05f)]
    [InlineData(0.3f)]
    [InlineData(1f)]
    [InlineData(4f)]
    public void SlerpOfNearbyFarPointsMovesLikeALerp(float apart)
    {
        var a = new Vector3(0, 3, 1000);
        var b = new Vector3(apart, 3, 1000 + apart);

        for (int i = 0; i <= 20; i++)
        {
            float t = i / 20f;
            var v = MathUtil.Slerp(a, b, t);
            var lerp = Vector3.Lerp(a, b, t);
            // The allowance grows with the distance between the points and has a fixed part for
            // rounding: floats near 1000 are about 0.00006 apart. For points 1 apart, x may differ
            // by 0.0011.
            Assert.True(MathF.Abs(v.X - lerp.X) <= apart * 1e-3f + 1e-4f, $"t {t}: x {v.X} against {lerp.X}");
            Assert.True(Vector3.Distance(v, lerp) <= apart * 1e-3f + 2e-3f, $"t {t}: {v} against {lerp}");
        }
    }

    /// <summary>
    /// The first three act on Top, two levels above the leaf; Reparented acts on Middle, the leaf's
    /// direct parent.
    /// </summary>
    public enum AncestorChange
    {
        Moved,
        Turned,
        Scaled,
        Reparented,
    }

    // A child's world placement is kept between changes; every change above it must show at once,
    // two levels down too. Middle stands 5 ahead of Top, Leaf 1 to the right of Middle.
    [Theory]
    [InlineData(AncestorChange.Moved, 1f, 0f, 105f, 1f)]
    [InlineData(AncestorChange.Turned, 5f, 0f, -1f, 1f)] // turned right: ahead becomes right, right becomes back
    [InlineData(AncestorChange.Scaled, 2f, 0f, 10f, 2f)]
    [InlineData(AncestorChange.Reparented, 1f, 7f, 5f, 1f)]
    public void AGrandchildsWorldPlacementFollowsEveryChangeAboveIt(AncestorChange change, float x, float y, float z, float scale)
    {
        var top = new GameObject("Top").transform;
        var middle = new GameObject("Middle", top).transform;
        middle.localPosition = new Vector3(0, 0, 5);
        var leaf = new GameObject("Leaf", middle).transform;
        leaf.localPosition = new Vector3(1, 0, 0);
        AssertNear(new Vector3(1, 0, 5), leaf.position); // read once, so it is kept
        var other = new GameObject("Other").transform;
        other.position = new Vector3(0, 7, 0);

        switch (change)
        {
            case AncestorChange.Moved: top.position = new Vector3(0, 0, 100); break;
            case AncestorChange.Turned: top.rotation = MathUtil.FromEuler(new Vector3(0, 90, 0)); break;
            case AncestorChange.Scaled: top.localScale = new Vector3(2); break;
            // Middle keeps its local (0, 0, 5) under Other, which puts the leaf at (1, 7, 5). If
            // the world placement stayed, the leaf would not move and a stale value would pass the
            // test.
            case AncestorChange.Reparented: middle.SetParent(other, worldPositionStays: false); break;
        }

        AssertNear(new Vector3(x, y, z), leaf.position);
        // The matrix is checked as well as the position, because both must reflect the change; the
        // leaf's local origin has to land on its world position.
        AssertNear(new Vector3(x, y, z), Vector3.Transform(Vector3.Zero, leaf.localToWorldMatrix));
        AssertNear(new Vector3(scale), leaf.lossyScale);
        AssertNear(change == AncestorChange.Turned ? MathUtil.FromEuler(new Vector3(0, 90, 0)) : Quaternion.Identity, leaf.rotation);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative describe the same rotation, hence the absolute value. The
    /// threshold lets through a difference of about half a degree.
    /// </summary>
    private static void AssertNear(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1 - 1e-5f, $"expected {expected}, got {actual}");
}
