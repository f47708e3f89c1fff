/*
 * Checks that a camera shake is an offset laid over the object's own position and taken off again,
 * never a position it is put back to. Each test steps a host frame by frame, reads the shaker's
 * current offset to see that the shake is felt, then lets time run past its end and compares the
 * object's transform with where its own moves alone would have put it.
 */
using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Engine.Tests.Effects;

public sealed class CameraShakerTests
{
    [Fact]
    public void AShakeFadesInAndOutAndLeavesTheObjectWhereItsOwnMovesPutIt()
    {
        using var host = new GameHost();
        var cam = new GameObject("Camera");
        cam.transform.localPosition = new Vector3(0, 7, -7);
        var shaker = cam.AddComponent<CameraShaker>();
        host.RunFrames(2);

        shaker.ShakeOnce(4f, 4f, 0.1f, 1f);
        float peak = 0;
        var offsets = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            // Something else moves the camera while it shakes (the follow), step by step.
            cam.transform.localPosition += new Vector3(0, 0, 0.1f);
            offsets.Add(shaker.ShakePosition.Length());
            peak = MathF.Max(peak, offsets[^1]);
        }

        // The lower bound proves there was a shake; the upper one allows 4 x 0.15 = 0.6 on each
        // axis, so at most 0.6 x sqrt 3, about 1.04, for the length of the offset.
        Assert.True(peak > 0.05f, $"peak {peak}");
        Assert.True(peak <= 4f * 0.15f * MathF.Sqrt(3) + 1e-3f);
        host.Advance(1.2);
        Assert.Equal(0, shaker.ActiveShakes);
        Assert.Equal(Vector3.Zero, shaker.ShakePosition);
        var p = cam.transform.localPosition;
        Assert.Equal(0f, p.X, 4);
        Assert.Equal(7f, p.Y, 4);
        // Thirty moves of 0.1 add 3 to the starting -7. A shaker that put back a remembered
        // position would lose them.
        Assert.Equal(-7f + 3f, p.Z, 3);
        Assert.True(Quaternion.Dot(Quaternion.Identity, cam.transform.localRotation) > 0.99999f);
    }

    [Fact]
    public void WithoutAShakeTheObjectIsNotTouched()
    {
        using var host = new GameHost();
        var cam = new GameObject("Camera");
        cam.AddComponent<CameraShaker>();
        // Moved after the shaker was added, so a position remembered at that moment and written
        // back would show here.
        cam.transform.localPosition = new Vector3(1, 2, 3);
        host.RunFrames(10);
        Assert.Equal(new Vector3(1, 2, 3), cam.transform.localPosition);
    }

    [Fact]
    public void AShakeLongAfterTheLastOneDiedOutShakesTheCameraAgainAndLeavesItWhereItWas()
    {
        using var host = new GameHost();
        var cam = new GameObject("Camera");
        cam.transform.localPosition = new Vector3(0, 7, -7);
        var shaker = cam.AddComponent<CameraShaker>();
        host.RunFrames(2);
        for (int round = 0; round < 2; round++)
        {
            shaker.ShakeOnce(4f, 4f, 0f, 0.5f);
            // Starts afresh each round, so the second shake has to show movement of its own.
            float peak = 0;
            for (int i = 0; i < 10; i++)
            {
                host.Step();
                peak = MathF.Max(peak, shaker.ShakePosition.Length());
            }

            Assert.True(peak > 0.05f, $"round {round}: peak {peak}");
            host.Advance(3);
            Assert.Equal(new Vector3(0, 7, -7), cam.transform.localPosition);
        }
    }
}
