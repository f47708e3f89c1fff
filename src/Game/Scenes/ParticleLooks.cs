using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game.Scenes;

/// <summary>
/// How the ball's effects look: the pop of a hit, the star sparks, the crash, the speed streaks,
/// the respawn swirl, the plasma around the ball and its trail. Colours that the rules set later
/// (the ball's colour, its gradient) are left to them; these set shape, timing and size.
/// </summary>
public static class ParticleLooks
{
    private static readonly Color Gold = Color.FromHex("#FFC531");
    private static readonly Color Highlight = Color.FromHex("#FFF1A8");
    private static readonly Color Pink = Color.FromHex("#FF6FB5");
    private static readonly Color Violet = Color.FromHex("#8E5CFF");
    private static readonly Color Cyan = Color.FromHex("#6FE3FF");

    /// <summary>A ball of the own colour pops into sparks that fly out and fall.</summary>
    public static void Hit(ParticleSystem? ps)
    {
        if (ps is null) return;
        Burst(ps, count: 28, speed: 7f, life: 0.5f, size: 0.24f);
        ps.gravity = new Vector3(0, -7f, 0);
        ps.colorOverLifetime = new Gradient((0f, Color.white), (0.4f, Color.white.WithAlpha(0.9f)), (1f, Color.white.WithAlpha(0f)));
    }

    /// <summary>The small flash on the player's own ball at a hit or a colour change.</summary>
    public static void Collide(ParticleSystem? ps)
    {
        if (ps is null) return;
        Burst(ps, count: 16, speed: 3.5f, life: 0.35f, size: 0.2f);
        ps.shapeRadius = 0.45f;
        ps.colorOverLifetime = Gradient.Of(Color.white, Color.white.WithAlpha(0f));
    }

    /// <summary>A star point: gold sparks burst upwards.</summary>
    public static void Star(ParticleSystem? ps)
    {
        if (ps is null) return;
        Burst(ps, count: 44, speed: 9f, life: 0.9f, size: 0.3f);
        ps.direction = Vector3.UnitY;
        ps.spread = 0.7f;
        ps.gravity = new Vector3(0, -6f, 0);
        ps.startColor = Gold;
        ps.colorOverLifetime = new Gradient((0f, Highlight), (0.5f, Gold), (1f, Pink.WithAlpha(0f)));
    }

    /// <summary>A coin caught: a short gold twinkle.</summary>
    public static void Coin(ParticleSystem? ps)
    {
        if (ps is null) return;
        Burst(ps, count: 18, speed: 4f, life: 0.45f, size: 0.2f);
        ps.startColor = Gold;
        ps.colorOverLifetime = new Gradient((0f, Highlight), (1f, Gold.WithAlpha(0f)));
    }

    /// <summary>The crash: the ball bursts into many heavy sparks of its colour.</summary>
    public static void Crash(ParticleSystem? ps)
    {
        if (ps is null) return;
        Burst(ps, count: 70, speed: 10f, life: 1.1f, size: 0.36f);
        ps.endSizeFactor = 0.05f;
        ps.gravity = new Vector3(0, -10f, 0);
        ps.colorOverLifetime = new Gradient((0f, Color.white), (0.3f, Color.white.WithAlpha(0.95f)), (1f, Color.white.WithAlpha(0f)));
        ps.maxParticles = 96;
    }

    /// <summary>The crash's second layer: fast, small, bright sparks.</summary>
    public static void CrashSparks(ParticleSystem? ps)
    {
        if (ps is null) return;
        Burst(ps, count: 34, speed: 14f, life: 0.5f, size: 0.14f);
        ps.gravity = new Vector3(0, -4f, 0);
        ps.colorOverLifetime = Gradient.Of(Color.white, Color.white.WithAlpha(0f));
    }

    /// <summary>Speed-up: thin streaks rushing back past the ball while it is fast.</summary>
    public static void SpeedUp(ParticleSystem? ps)
    {
        if (ps is null) return;
        ps.loop = true;
        ps.burstCount = 6;
        ps.rateOverTime = 70f;
        ps.startLifetime = 0.28f;
        ps.startSpeed = 16f;
        ps.startSize = 0.13f;
        ps.endSizeFactor = 0.4f;
        ps.direction = -Vector3.UnitZ;
        ps.spread = 0.12f;
        ps.shapeRadius = 1.1f;
        ps.startColor = Cyan;
        ps.colorOverLifetime = new Gradient((0f, Color.white), (1f, Violet.WithAlpha(0f)));
        ps.maxParticles = 64;
    }

    /// <summary>Respawn at the checkpoint: a bright swirl that rises around the ball.</summary>
    public static void Respawn(ParticleSystem? ps)
    {
        if (ps is null) return;
        Burst(ps, count: 50, speed: 3.5f, life: 0.8f, size: 0.28f);
        ps.direction = Vector3.UnitY;
        ps.spread = 0.9f;
        ps.shapeRadius = 0.9f;
        ps.startColor = Color.white;
        ps.colorOverLifetime = new Gradient((0f, Color.white), (0.5f, Cyan), (1f, Violet.WithAlpha(0f)));
    }

    /// <summary>The plasma: a soft glow shed by the ball that its colour's gradient tints.</summary>
    public static void Plasma(ParticleSystem? ps)
    {
        if (ps is null) return;
        ps.loop = true;
        ps.playOnAwake = true;
        ps.burstCount = 0;
        ps.rateOverTime = 34f;
        ps.startLifetime = 0.45f;
        ps.startSpeed = 0.6f;
        ps.startSize = 0.55f;
        ps.endSizeFactor = 0.1f;
        ps.shapeRadius = 0.3f;
        ps.worldSpace = true;
        ps.maxParticles = 40;
    }

    /// <summary>The trail under the ball: short, wide at the ball, thinning to nothing.</summary>
    public static void BallTrail(TrailRenderer? trail)
    {
        if (trail is null) return;
        trail.time = 0.22f;
        trail.startWidth = 0.8f;
        trail.endWidth = 0f;
        trail.enabled = true;
    }

    private static void Burst(ParticleSystem ps, int count, float speed, float life, float size)
    {
        ps.loop = false;
        ps.rateOverTime = 0;
        ps.burstCount = count;
        ps.startSpeed = speed;
        ps.startLifetime = life;
        ps.startSize = size;
        ps.endSizeFactor = 0.15f;
        ps.direction = Vector3.Zero;
        ps.spread = 1f;
        ps.duration = life;
        ps.worldSpace = true;
        if (ps.maxParticles < count) ps.maxParticles = count + 8;
    }
}
