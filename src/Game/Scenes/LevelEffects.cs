/*
 * Creates particle systems in code and returns them for the caller to keep or adjust. Burst emits
 * a fixed count once, while Glow and Arrows set the burst to zero and emit at a steady rate in a
 * loop. Each method makes a new object with its own ParticleSystem, so nothing is shared between
 * calls.
 */
using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game.Scenes;

/// <summary>The particle effects of a level: bursts, glows and sparkles, in the game's look.</summary>
public static class LevelEffects
{
    /// <summary>A one-off burst of sparks flying every way.</summary>
    public static ParticleSystem Burst(Transform? parent, string name, Color color, int count, float speed = 5f, float life = 0.6f, float size = 0.25f)
    {
        // Without a parent the burst becomes an object of its own, outside any other object's
        // hierarchy.
        var go = parent is null ? new GameObject(name) : new GameObject(name, parent);
        var ps = go.AddComponent<ParticleSystem>();
        ps.startColor = color;
        ps.burstCount = count;
        ps.startSpeed = speed;
        ps.startLifetime = life;
        ps.startSize = size;
        ps.duration = 0.1f;
        // Room for two full bursts, and never under 16: a count of 5 gives 16, a count of 30 gives
        // 60.
        ps.maxParticles = Math.Max(16, count * 2);
        return ps;
    }

    /// <summary>A steady glow of soft particles around its object.</summary>
    public static ParticleSystem Glow(Transform parent, string name, Color color, float rate, float radius, float size)
    {
        var go = new GameObject(name, parent);
        var ps = go.AddComponent<ParticleSystem>();
        ps.startColor = color;
        ps.burstCount = 0;
        ps.rateOverTime = rate;
        ps.loop = true;
        ps.playOnAwake = true;
        ps.startSpeed = 0.4f;
        ps.startLifetime = 0.5f;
        ps.startSize = size;
        ps.endSizeFactor = 0.5f;
        ps.shapeRadius = radius;
        // With a life of 0.5 s about rate × 0.5 particles are alive at once, so rates up to about
        // 192 fit under this cap.
        ps.maxParticles = 96;
        ps.worldSpace = true;
        return ps;
    }

    /// <summary>Arrows of light flowing forward over a gate.</summary>
    public static ParticleSystem Arrows(Transform parent, string name, Color color)
    {
        var go = new GameObject(name, parent);
        var ps = go.AddComponent<ParticleSystem>();
        ps.startColor = color;
        ps.burstCount = 0;
        ps.rateOverTime = 24;
        ps.loop = true;
        ps.playOnAwake = true;
        ps.direction = Vector3.UnitZ;
        ps.spread = 0.05f;
        ps.startSpeed = 6f;
        ps.startLifetime = 0.6f;
        ps.startSize = 0.35f;
        ps.shapeRadius = 3.5f;
        // 24 a second living 0.6 s makes about 15 alive at once, well under the cap; each flies
        // about 6 × 0.6 = 3.6 units along Z.
        ps.maxParticles = 64;
        return ps;
    }
}
