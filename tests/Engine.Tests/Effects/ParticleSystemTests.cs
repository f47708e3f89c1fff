using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Engine.Tests.Effects;

public sealed class ParticleSystemTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)] // carried by its object: drawn where the object is now
    public void ABurstFliesAsAThrowUnderGravityAndEachParticleIsGoneAtTheEndOfItsLife(bool worldSpace)
    {
        using var host = new GameHost();
        var go = new GameObject("Sparks");
        go.transform.localPosition = new Vector3(0, 5, 10);
        var ps = go.AddComponent<ParticleSystem>();
        ps.worldSpace = worldSpace;
        ps.shapeRadius = 0;
        ps.direction = Vector3.UnitY;
        ps.spread = 0;
        ps.startSpeed = 10f;
        ps.startLifetime = 1f;
        ps.gravity = new Vector3(0, -9.8f, 0);
        ps.burstCount = 50;
        host.RunFrames(1);
        ps.Play();
        var positions = new Vector3[64];
        var colors = new Color[64];
        var sizes = new float[64];

        // Each particle's speed is 60 to 100 % of the start speed and its life 70 to 100 % of the lifetime.
        host.RunFrames(30);
        double t = 30 * GameHost.FrameSeconds;
        if (!worldSpace) go.transform.localPosition = new Vector3(3, 5, 10);
        int n = ps.GetParticles(positions, colors, sizes);
        Assert.Equal(50, n);
        for (int i = 0; i < n; i++)
        {
            var origin = worldSpace ? new Vector3(0, 5, 10) : new Vector3(3, 5, 10);
            var offset = positions[i] - origin;
            Assert.Equal(0f, offset.X, 4);
            Assert.Equal(0f, offset.Z, 4);
            // Up at v t less half g t squared, for some v between 6 and 10.
            double v = (offset.Y + 0.5 * 9.8 * t * t) / t;
            Assert.InRange(v, 6 - 1e-3, 10 + 1e-3);
            Assert.InRange(sizes[i], ps.startSize * ps.endSizeFactor, ps.startSize);
        }

        host.RunFrames(21);
        Assert.InRange(ps.particleCount, 1, 49);
        host.RunFrames(12);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void ASteadyRateKeepsAsManyParticlesAliveAsItMakesInALifetimeHoweverLongItRuns()
    {
        using var host = new GameHost();
        var ps = new GameObject("Snow").AddComponent<ParticleSystem>();
        ps.loop = true;
        ps.burstCount = 0;
        ps.rateOverTime = 60f;
        ps.startLifetime = 2f;
        ps.maxParticles = 500;
        host.RunFrames(1);
        ps.Play();

        // Past the effect's clock being taken back, particles born before it still end on time.
        var counts = new List<int>();
        for (int second = 0; second < 1100; second++)
        {
            host.RunFrames(60);
            if (second > 3) counts.Add(ps.particleCount);
        }

        // Lives are 1.4 to 2 s: 84 to 120 alive at 60 a second.
        Assert.All(counts, c => Assert.InRange(c, 80, 125));
    }

    [Fact]
    public void AnEffectPlayedAgainLongAfterItsLastParticlesDiedFliesAndDiesOnTimeAgain()
    {
        // A crash's sparks wait unplayed most of a level, then burst, go quiet and burst again.
        using var host = new GameHost();
        var ps = new GameObject("DieSparks").AddComponent<ParticleSystem>();
        ps.startLifetime = 0.5f;
        ps.burstCount = 30;
        host.RunFrames(1);
        for (int round = 0; round < 3; round++)
        {
            ps.Play();
            Assert.Equal(30, ps.particleCount);
            host.Advance(0.3);
            Assert.Equal(30, ps.particleCount);
            host.Advance(1.5);
            Assert.Equal(0, ps.particleCount);
            Assert.False(ps.isPlaying);
            host.Advance(2);
        }

        // Particles added without playing fly on the effect's clock too.
        ps.Emit(5);
        host.Advance(0.6);
        Assert.Equal(0, ps.particleCount);
    }
}
