using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game.Level;

/// <summary>
/// How a portal is drawn: it swings a quarter turn about its local z axis and back for ever, fades
/// in from nothing when it appears, and fades out as the camera comes up to it, so it never fills
/// the screen and is gone before it passes out of sight. All of it is drawn, not played: the
/// portal's transform (and so its despawn volume) stands as it was placed, and no frame call or
/// tween visits it. Its ring and its veil fade together.
/// </summary>
public sealed class PortalLook : Behaviour
{
    public const float SwingSeconds = 1.5f;

    /// <summary>How long a portal takes to fade in when it appears.</summary>
    public const float FadeInSeconds = 1.5f;

    /// <summary>Fully shown this far ahead of the eye along the road, or further.</summary>
    public float shownFrom = 55f;

    /// <summary>Gone by this far ahead of the eye.</summary>
    public float goneAt = 20f;

    /// <summary>The portal's veil, drawn fading with the ring.</summary>
    public Transform? veil
    {
        get => _veil;
        set
        {
            _veil = value;
            if (value is not null) value.drawnMotion = _veilFade;
        }
    }

    private Transform? _veil;

    private readonly Look _look;
    private readonly VeilFade _veilFade;

    public PortalLook()
    {
        _look = new Look(this);
        _veilFade = new VeilFade(_look);
    }

    protected override void Awake()
    {
        _look.Swing.Set(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2), SwingSeconds, Time.timeAsDouble);
        transform.drawnMotion = _look;
    }

    /// <summary>The portal appears: it fades in from nothing from now.</summary>
    public void Appear()
    {
        _look.AppearedAt = Time.timeAsDouble;
        _look.Shown = true;
    }

    /// <summary>Passed: the portal is drawn no more until it appears again.</summary>
    public void Vanish() => _look.Shown = false;

    // The swing is the engine's own; the fades are the portal's.
    private sealed class Look : DrawnMotion
    {
        private readonly PortalLook _owner;

        public Look(PortalLook owner) => _owner = owner;

        public readonly DrawnSwing Swing = new();
        public double AppearedAt;
        public bool Shown;

        public override void Pose(double time, ref Vector3 localPosition, ref Quaternion localRotation) =>
            Swing.Pose(time, ref localPosition, ref localRotation);

        public override float Fade(double time, Vector3 at, Vector3 eye)
        {
            if (!Shown) return 0f;
            // In as a quadratic ease-out, as a tween of its materials' alpha used to bring it in.
            float fadeIn = Easing.Evaluate(Ease.OutQuad, (float)((time - AppearedAt) / FadeInSeconds));
            float near = MathUtil.Clamp01((at.Z - eye.Z - _owner.goneAt) / (_owner.shownFrom - _owner.goneAt));
            return fadeIn * near * near * (3f - 2f * near);
        }
    }

    // The veil stands at the ring's middle, so it fades as the ring does where it is drawn.
    private sealed class VeilFade : DrawnMotion
    {
        private readonly Look _ring;

        public VeilFade(Look ring) => _ring = ring;

        public override void Pose(double time, ref Vector3 localPosition, ref Quaternion localRotation)
        {
        }

        public override float Fade(double time, Vector3 at, Vector3 eye) => _ring.Fade(time, at, eye);
    }
}
