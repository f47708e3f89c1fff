using System.Numerics;
using PrismRoll.Engine.Tests.Support;

namespace PrismRoll.Engine.Tests.Core;

public sealed class InterpolationTests : EngineTest
{
    // One unit a step of 0.02 s: drawn between its last two step states, the rig moves exactly
    // 50 units a second, one step behind, on every frame whatever the refresh rate.
    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(50)]
    public void APhysicsMovedObjectIsDrawnMovingSmoothly(int framesPerSecond)
    {
        var rig = new GameObject("Rig");
        rig.transform.interpolate = true;
        rig.AddComponent<StepMover>();
        Frame(0);

        for (int i = 0; i < framesPerSecond; i++)
        {
            Frame(1.0 / framesPerSecond);
            if (Time.time < 0.02f) continue;
            float drawn = rig.transform.RenderMatrix(World.StepFraction).Translation.Z;
            Assert.Equal(Time.time / 0.02f - 1, drawn, 3);
        }

        Assert.Equal(50f, rig.transform.localPosition.Z);
    }

    [Fact]
    public void AMoveMadeOutsideTheStepsIsDrawnAtOnce()
    {
        var rig = new GameObject("Rig");
        rig.transform.interpolate = true;
        rig.AddComponent<StepMover>();
        Frames(5);

        rig.transform.localPosition = new Vector3(0, 0, -100);
        float fraction = World.StepFraction;

        Assert.Equal(-100f, rig.transform.RenderMatrix(fraction).Translation.Z);
    }
}
