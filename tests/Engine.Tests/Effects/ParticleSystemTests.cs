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

    // An effect is brought up to date only when it is looked at (each frame in the window, when
    // drawn): looked at once after a while, it holds what it would have held looked at all along.
    [Theory]
    [InlineData(true, 0.0)]
    [InlineData(false, 0.0)]
    [InlineData(true, 2.0)] // switched off for two seconds on the way: time stands still for it
    [InlineData(false, 2.0)]
    public void AnEffectLookedAtSeldomHoldsWhatItWouldHaveHeldLookedAtEveryFrame(bool timed, double offSeconds)
    {
        using var host = new GameHost();
        var watched = Fountain("Watched", timed);
        var seldom = Fountain("Seldom", timed);
        host.RunFrames(1);
        watched.Play();
        seldom.Play();
        var counts = new List<int>();
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                host.RunFrames(1);
                counts.Add(watched.particleCount);
            }
        }

        Run(45);
        if (offSeconds > 0)
        {
            watched.gameObject.SetActive(false);
            seldom.gameObject.SetActive(false);
            host.Advance(offSeconds);
            watched.gameObject.SetActive(true);
            seldom.gameObject.SetActive(true);
        }

        Run(30);
        Assert.Contains(counts, c => c > 20);
        Assert.Equal(watched.particleCount, seldom.particleCount);
        Assert.Equal(watched.isPlaying, seldom.isPlaying);
        // A timed effect has stopped after its second of play (time off not counted) and its last
        // particles are still in the air; a looping one goes on.
        Assert.Equal(!timed, seldom.isPlaying);
        Assert.True(seldom.particleCount > 0);
        // The same particles (the two effects draw the same random numbers), each where the other has it.
        var a = Drawn(watched);
        var b = Drawn(seldom);
        Assert.Equal(a.Length, b.Length);
        for (int i = 0; i < a.Length; i++) Assert.True(Vector3.Distance(a[i], b[i]) < 1e-3f, $"particle {i}: {a[i]} against {b[i]}");

        Run(60);
        Assert.Equal(watched.particleCount, seldom.particleCount);
        if (timed) Assert.Equal(0, seldom.particleCount);
    }

    private static ParticleSystem Fountain(string name, bool timed)
    {
        var ps = new GameObject(name).AddComponent<ParticleSystem>();
        ps.loop = !timed;
        ps.duration = 1f;
        ps.burstCount = 0;
        ps.rateOverTime = 40f;
        ps.startLifetime = 0.8f;
        ps.startSpeed = 3f;
        ps.gravity = new Vector3(0, -9.8f, 0);
        return ps;
    }

    private static Vector3[] Drawn(ParticleSystem ps)
    {
        var positions = new Vector3[128];
        int n = ps.GetParticles(positions, new Color[128], new float[128]);
        // Retiring a particle moves another into its place, so the order says nothing.
        return positions[..n].OrderBy(p => p.X).ToArray();
    }
}
