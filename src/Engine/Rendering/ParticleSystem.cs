using System.Runtime.CompilerServices;
using System.Numerics;

namespace PrismRoll.Engine;

/// <summary>
/// A simple particle effect simulated on the CPU: bursts and a steady rate, a start colour, a colour
/// over lifetime, speed, size and gravity. Its particles live in fixed arrays, so playing it
/// allocates nothing. A particle's flight follows from where and when it was born (a throw under
/// constant gravity), worked out as it is drawn.
/// </summary>
/// <remarks>
/// An effect is only seen, so it takes no part in the frame: it catches up with game time whenever
/// it is looked at (drawn, counted, played or stopped), adding the particles its rate has made since
/// and retiring those whose time is up. In the window the drawing looks at every effect it shows
/// once a frame, where it reads the particles anyway; with nothing drawn (a headless run) an effect
/// costs nothing until asked. Time stands still for an effect while it is off, as for any behaviour.
/// </remarks>
public sealed class ParticleSystem : Behaviour
{
    // Sized when the effect is made and whenever its limit is set (both while a scene is built),
    // not at its first play: an effect first switched on in play makes nothing new. A particle's
    // end is kept apart from the rest of it, as catching up reads every live particle's end and
    // nothing else; the rest is kept together, so a particle born is written in one place.
    private Particle[] _particles = new Particle[DefaultMaxParticles];
    private float[] _endsAt = new float[DefaultMaxParticles];
    private int _maxParticles = DefaultMaxParticles;
    private const int DefaultMaxParticles = 128;
    private int _alive;
    private float _emitCarry;
    private float _playTime;
    private bool _playing;

    // The game time the effect has caught up to; NaN while time stands still for it (off, or not yet on).
    private double _caughtUpTo = double.NaN;

    // The effect's own clock, which its particles' birth and end times are on; taken back now and then so it keeps its precision.
    private float _clock;
    private const float ClockRebase = 1000f;

    private struct Particle
    {
        public Vector3 Pos;
        public Vector3 Vel;
        public float BornAt;
        public Color Color;
    }

    // A small generator of its own (xorshift), so making a particle reads nothing outside the effect.
    private ulong _seed = 0x9E3779B97F4A7C15UL;

    public Color startColor { get; set; } = Color.white;

    /// <summary>Colour multiplied over each particle's life; null for none.</summary>
    public Gradient? colorOverLifetime { get; set; }

    public float startLifetime { get; set; } = 0.6f;

    public float startSpeed { get; set; } = 4f;

    public float startSize { get; set; } = 0.25f;

    /// <summary>Size at the end of life, as a factor of the start size.</summary>
    public float endSizeFactor { get; set; } = 0.2f;

    /// <summary>Particles emitted at once when played.</summary>
    public int burstCount { get; set; } = 20;

    /// <summary>Particles emitted per second while playing.</summary>
    public float rateOverTime { get; set; }

    /// <summary>Emission stops after this many seconds unless looping.</summary>
    public float duration { get; set; } = 1f;

    public bool loop { get; set; }

    public bool playOnAwake { get; set; }

    /// <summary>Radius of the sphere particles start in.</summary>
    public float shapeRadius { get; set; } = 0.2f;

    /// <summary>Direction particles fly in (normalised); zero flies in every direction.</summary>
    public Vector3 direction { get; set; }

    /// <summary>How far particles spread from <see cref="direction"/> (0 straight, 1 every way).</summary>
    public float spread { get; set; } = 1f;

    public Vector3 gravity { get; set; }

    public int maxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = value;
            EnsureCapacity();
        }
    }

    /// <summary>Particles stay in the world where they were born rather than moving with the object.</summary>
    public bool worldSpace { get; set; } = true;

    public bool isPlaying
    {
        get
        {
            CatchUp();
            return _playing;
        }
    }

    public int particleCount
    {
        get
        {
            CatchUp();
            return _alive;
        }
    }

    public void Play()
    {
        CatchUp();
        _playing = true;
        _playTime = 0;
        _emitCarry = 0;
        // Emitting makes sure of the effect's room, even for a burst of none.
        Emit(burstCount);
    }

    public void Stop()
    {
        CatchUp();
        _playing = false;
    }

    public void Clear()
    {
        CatchUp();
        _alive = 0;
    }

    /// <summary>Adds particles at once.</summary>
    public void Emit(int count)
    {
        CatchUp();
        EnsureCapacity();
        var origin = worldSpace ? transform.position : Vector3.Zero;
        for (int n = 0; n < count && _alive < _particles.Length; n++) Add(origin, _clock);
    }

    private void Add(Vector3 origin, float bornAt)
    {
        int i = _alive++;
        var rnd = RandomUnit();
        var dir = direction == Vector3.Zero ? rnd : Vector3.Normalize(direction + rnd * spread);
        ref var p = ref _particles[i];
        p.Pos = origin + RandomUnit() * (shapeRadius * NextUnit());
        p.Vel = dir * (startSpeed * (0.6f + 0.4f * NextUnit()));
        p.BornAt = bornAt;
        _endsAt[i] = bornAt + startLifetime * (0.7f + 0.3f * NextUnit());
        p.Color = startColor;
    }

    /// <summary>Copies the live particles for drawing: position (world), colour, size.</summary>
    public int GetParticles(Span<Vector3> positions, Span<Color> colors, Span<float> sizes)
    {
        CatchUp();
        int n = Math.Min(_alive, positions.Length);
        var origin = worldSpace ? Vector3.Zero : transform.position;
        var fall = gravity * 0.5f;
        for (int i = 0; i < n; i++)
        {
            ref readonly var p = ref _particles[i];
            float age = _clock - p.BornAt;
            float life = _endsAt[i] - p.BornAt;
            float t = life <= 0 ? 1 : Math.Clamp(age / life, 0f, 1f);
            positions[i] = p.Pos + p.Vel * age + fall * (age * age) + origin;
            var c = p.Color;
            if (colorOverLifetime is not null) c *= colorOverLifetime.Evaluate(t);
            colors[i] = c;
            sizes[i] = startSize * MathUtil.Lerp(1f, endSizeFactor, t);
        }

        return n;
    }

    protected internal override void Awake()
    {
        EnsureCapacity();
        if (playOnAwake) Play();
    }

    // Time counts for the effect from when it comes on, and stands still from when it goes off.
    protected internal override void OnEnable() => _caughtUpTo = Time.timeAsDouble;

    protected internal override void OnDisable()
    {
        CatchUp();
        _caughtUpTo = double.NaN;
    }

    /// <summary>Brings the effect up to the game time now: the particles made since, and those retired.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CatchUp()
    {
        double now = Time.timeAsDouble;
        if (!(now > _caughtUpTo)) return;
        float dt = (float)(now - _caughtUpTo);
        _caughtUpTo = now;
        if (_playing)
        {
            // A timed effect emits until its duration is up, and stops there.
            float emitting = loop ? dt : Math.Min(dt, duration - _playTime);
            _playTime += dt;
            if (!loop && _playTime >= duration) _playing = false;
            if (rateOverTime > 0 && emitting > 0) EmitAtRate(emitting);
        }

        _clock += dt;
        if (_clock > ClockRebase) Rebase();
        var ends = _endsAt;
        for (int i = 0; i < _alive; i++)
        {
            if (ends[i] > _clock) continue;
            int last = --_alive;
            _particles[i] = _particles[last];
            ends[i] = ends[last];
            i--;
        }
    }

    // Each particle is born when the rate reached it, so an effect looked at after a long while holds
    // what it would have held had it been looked at all along. Where it was born is where the effect
    // is now: its object's path in between is not known.
    private void EmitAtRate(float seconds)
    {
        float carried = _emitCarry;
        _emitCarry += rateOverTime * seconds;
        int count = (int)_emitCarry;
        _emitCarry -= count;
        if (count == 0) return;
        EnsureCapacity();
        var origin = worldSpace ? transform.position : Vector3.Zero;
        float perParticle = 1f / rateOverTime;
        for (int k = 0; k < count && _alive < _particles.Length; k++)
        {
            Add(origin, _clock + Math.Min(seconds, (k + 1 - carried) * perParticle));
        }
    }

    private void Rebase()
    {
        _clock -= ClockRebase;
        for (int i = 0; i < _alive; i++)
        {
            _particles[i].BornAt -= ClockRebase;
            _endsAt[i] -= ClockRebase;
        }
    }

    private void EnsureCapacity()
    {
        if (_particles.Length == maxParticles) return;
        _particles = new Particle[maxParticles];
        _endsAt = new float[maxParticles];
        _alive = 0;
    }

    private Vector3 RandomUnit()
    {
        var v = new Vector3(NextUnit() * 2 - 1, NextUnit() * 2 - 1, NextUnit() * 2 - 1);
        return v.LengthSquared() < 1e-6f ? Vector3.UnitY : Vector3.Normalize(v);
    }

    // 0 (included) to 1 (excluded).
    private float NextUnit()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 7;
        _seed ^= _seed << 17;
        return (_seed >> 40) * (1f / (1 << 24));
    }
}
