/*
 * Tests the timing and the result of SkyboxChange's blends between sky materials. Make sets up a
 * component with two skies, the fixture's constructor runs its first update, and the tests then
 * move the clock and count blends through RenderSettings.EnvironmentUpdates.
 */
using PrismRoll.Engine;

namespace PrismRoll.Game.Tests.Scenery;

public class SkyboxChangeTests
{
    private static SkyboxChange Make(float timeDelay, float lerpSpeed)
    {
        var sky = new GameObject("Sky").AddComponent<SkyboxChange>();
        sky.materials.Add(SkyLooks.Build(0));
        sky.materials.Add(SkyLooks.Build(1));
        sky.timeDelay = timeDelay;
        sky.lerpSpeed = lerpSpeed;
        return sky;
    }

    [Fact]
    public void FirstBlendComesTimeDelayAfterTheFirstUpdateThenEveryTimeDelay()
    {
        SkyboxChange? sky = null;
        using var f = new SceneryFixture(_ => sky = Make(10f, 0.6f));
        // The first update has set timestamp to its own time plus the delay, so subtracting 10
        // gives the moment the waiting began.
        float started = sky!.timestamp - 10f;
        int Blends() => RenderSettings.EnvironmentUpdates;

        f.Host.RunUntil(() => Time.time >= started + 9.98f, 20);
        Assert.Equal(0, Blends());
        f.Host.RunFrames(3);
        Assert.Equal(1, Blends());
        f.Host.RunUntil(() => Time.time >= started + 19.98f, 20);
        Assert.Equal(1, Blends());
        f.Host.RunFrames(3);
        Assert.Equal(2, Blends());
        // Two blends moved the due time from 10 to 30 after the start: the delay is added to the
        // due time, not to the slightly later time of the frame that blends.
        Assert.Equal(started + 30f, sky.timestamp, 3);
    }

    [Fact]
    public void BlendsMissedInALongFrameAreMadeUpOnePerFrame()
    {
        SkyboxChange? sky = null;
        float maxDelta = Time.maximumDeltaTime;
        // The script gives 0 twice before 1, so taking the first two answers as they come would
        // put one material at both ends.
        using var f = new SceneryFixture(_ => sky = Make(10f, 0.01f), new ScriptedRandom(0, 0, 1));
        try
        {
            Time.maximumDeltaTime = 100f;
            // One frame of 35 s: the blends due at 10, 20 and 30 s come on this and the next two frames.
            f.Host.Clock.Advance(35);
            f.Host.World.RunFrame();
            Assert.Equal(1, RenderSettings.EnvironmentUpdates);
            Assert.Equal(0.01f * 35f, sky!.lerp, 3);
            f.Host.Step();
            Assert.Equal(2, RenderSettings.EnvironmentUpdates);
            f.Host.Step();
            Assert.Equal(3, RenderSettings.EnvironmentUpdates);
            f.Host.Step();
            Assert.Equal(3, RenderSettings.EnvironmentUpdates);
            // The long frame added 0.01 * 35 = 0.35 and the two catch-up frames 0.01 / 60 each;
            // the last frame had no blend due and added nothing.
            Assert.Equal(0.35f + 0.02f / 60f, sky.lerp, 4);
        }
        finally
        {
            Time.maximumDeltaTime = maxDelta;
        }

        // Never the same material at both ends; the sky is the blend at the clamped factor.
        Assert.NotSame(sky.mat1, sky.mat2);
        var expected = Color.Lerp(sky.mat1!.GetColor("_TopColor"), sky.mat2!.GetColor("_TopColor"), sky.lerp);
        var top = RenderSettings.skybox.GetColor("_TopColor");
        Assert.Equal(expected.r, top.r, 4);
        Assert.Equal(expected.b, top.b, 4);
    }

    [Fact]
    public void TheColourPlanesTintSurvivesABlend()
    {
        using var f = new SceneryFixture(_ => Make(0.5f, 3f));
        var tint = Color.FromHex("#FFB0C0");
        RenderSettings.skybox.SetColor("_Tint", tint);
        // At a delay of 0.5, blends fall due at 0.5 and 1.0, both within 1.2 seconds.
        f.Host.Advance(1.2);
        Assert.True(RenderSettings.EnvironmentUpdates >= 2);
        Assert.Equal(tint, RenderSettings.skybox.GetColor("_Tint"));
    }
}
