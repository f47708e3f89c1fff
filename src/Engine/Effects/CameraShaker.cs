using System.Numerics;

namespace PrismRoll.Engine;

/// <summary>
/// Shakes its object (the camera) by smooth noise offsets added to its local position and
/// rotation. Each shake fades in, then out; several shakes add up. The offsets of the last frame
/// are taken back before new ones are added, so whatever else moves the object keeps its say.
/// Shakes live in a fixed table: shaking allocates nothing.
/// </summary>
public sealed class CameraShaker : Behaviour
{
    private const int MaxShakes = 8;

    private readonly Shake[] _shakes = new Shake[MaxShakes];
    private Vector3 _appliedPosition;
    private Quaternion _appliedRotation = Quaternion.Identity;
    private bool _applied;
    private int _seed = 17;

    /// <summary>How far each axis moves at magnitude 1, in world units.</summary>
    public Vector3 defaultPosInfluence { get; set; } = new(0.15f, 0.15f, 0.15f);

    /// <summary>How far each axis turns at magnitude 1, in degrees.</summary>
    public Vector3 defaultRotInfluence { get; set; } = new(1f, 1f, 1f);

    /// <summary>Noise cycles a second per unit of roughness: the higher, the sharper a shake rattles.</summary>
    public float roughnessScale { get; set; } = 1f;

    /// <summary>
    /// How a shake dies out: 1 is linear; higher makes most of it go early, so a shake is a short
    /// jolt with a soft tail rather than a long sway.
    /// </summary>
    public float fadeOutPower { get; set; } = 1f;

    /// <summary>The offset added to the local position this frame.</summary>
    public Vector3 ShakePosition => _appliedPosition;

    /// <summary>The turn added to the local rotation this frame.</summary>
    public Quaternion ShakeRotation => _appliedRotation;

    /// <summary>Shakes running now.</summary>
    public int ActiveShakes
    {
        get
        {
            int n = 0;
            for (int i = 0; i < MaxShakes; i++)
            {
                if (_shakes[i].Active) n++;
            }

            return n;
        }
    }

    /// <summary>
    /// One shake: strength <paramref name="magnitude"/>, <paramref name="roughness"/> noise cycles
    /// a second, reaching full strength over <paramref name="fadeInTime"/> seconds and dying out
    /// over <paramref name="fadeOutTime"/> seconds. When the table is full the weakest shake gives way.
    /// </summary>
    public void ShakeOnce(float magnitude, float roughness, float fadeInTime, float fadeOutTime)
    {
        int slot = -1;
        float weakest = float.MaxValue;
        for (int i = 0; i < MaxShakes; i++)
        {
            if (!_shakes[i].Active)
            {
                slot = i;
                break;
            }

            float strength = _shakes[i].Magnitude * _shakes[i].Fade;
            if (strength < weakest)
            {
                weakest = strength;
                slot = i;
            }
        }

        Idle = false;
        _seed = unchecked(_seed * 1103515245 + 12345);
        _shakes[slot] = new Shake
        {
            Active = true,
            Magnitude = magnitude,
            Roughness = roughness,
            FadeIn = Math.Max(0f, fadeInTime),
            FadeOut = Math.Max(0f, fadeOutTime),
            Fade = fadeInTime > 0 ? 0f : 1f,
            FadingIn = fadeInTime > 0,
            Tick = (_seed & 0xFFFF) / 65536f * 1000f,
        };
    }

    protected internal override void Update()
    {
        var pos = Vector3.Zero;
        var rot = Vector3.Zero;
        bool any = false;
        float dt = Time.deltaTime;
        for (int i = 0; i < MaxShakes; i++)
        {
            ref var s = ref _shakes[i];
            if (!s.Active) continue;
            Advance(ref s, dt * roughnessScale, dt);
            if (!s.Active) continue;
            any = true;
            var noise = new Vector3(Noise(s.Tick), Noise(s.Tick + 31.7f), Noise(s.Tick + 67.3f));
            float fade = s.FadingIn || fadeOutPower == 1f ? s.Fade : MathF.Pow(s.Fade, fadeOutPower);
            var amount = noise * (s.Magnitude * fade);
            pos += amount * defaultPosInfluence;
            rot += amount * defaultRotInfluence;
        }

        if (!any && !_applied)
        {
            // At rest, with its offsets taken back: nothing to do until the next shake.
            Idle = true;
            return;
        }

        // Take back last frame's offsets, then add this frame's.
        var t = transform;
        var basePos = t.localPosition - _appliedPosition;
        var baseRot = t.localRotation * Quaternion.Inverse(_appliedRotation);
        _appliedPosition = pos;
        _appliedRotation = any ? MathUtil.FromEuler(rot) : Quaternion.Identity;
        t.localPosition = basePos + _appliedPosition;
        t.localRotation = baseRot * _appliedRotation;
        _applied = any;
    }

    private static void Advance(ref Shake s, float noiseDt, float dt)
    {
        if (s.FadingIn)
        {
            s.Fade += s.FadeIn > 0 ? dt / s.FadeIn : 1f;
            if (s.Fade >= 1f)
            {
                s.Fade = 1f;
                s.FadingIn = false;
            }
        }
        else
        {
            s.Fade -= s.FadeOut > 0 ? dt / s.FadeOut : 1f;
            if (s.Fade <= 0f)
            {
                s.Fade = 0f;
                s.Active = false;
            }
        }

        s.Tick += noiseDt * s.Roughness;
    }

    // Smooth 1D gradient noise in -1..1: random slopes at whole numbers, blended with a quintic curve.
    private static float Noise(float x)
    {
        int i = (int)MathF.Floor(x);
        float f = x - i;
        float g0 = Slope(i);
        float g1 = Slope(i + 1);
        float u = f * f * f * (f * (f * 6 - 15) + 10);
        return MathUtil.Lerp(g0 * f, g1 * (f - 1), u) * 2f;
    }

    private static float Slope(int i)
    {
        uint h = unchecked((uint)i * 2654435761u);
        h ^= h >> 13;
        h = unchecked(h * 1274126177u);
        h ^= h >> 16;
        return (h & 0xFFFF) / 32767.5f - 1f;
    }

    private struct Shake
    {
        public bool Active;
        public bool FadingIn;
        public float Magnitude;
        public float Roughness;
        public float FadeIn;
        public float FadeOut;
        public float Fade;
        public float Tick;
    }
}
