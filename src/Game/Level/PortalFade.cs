using PrismRoll.Engine;

namespace PrismRoll.Game.Level;

/// <summary>
/// Fades a portal out as the camera comes up to it, so it never fills the screen and is gone
/// before it passes out of sight, instead of vanishing in one frame. Its materials keep their own
/// fade-in; this only scales what is drawn.
/// </summary>
public sealed class PortalFade : Behaviour
{
    /// <summary>Fully shown this far ahead of the camera along the road, or further.</summary>
    public float shownFrom = 55f;

    /// <summary>Gone by this far ahead of the camera.</summary>
    public float goneAt = 20f;

    private List<MeshRenderer> _renderers = new();

    protected override void Awake() => _renderers = gameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);

    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        var cam = Camera.main;
        float f = 1f;
        if (cam is not null)
        {
            float ahead = transform.position.Z - cam.transform.position.Z;
            f = MathUtil.Clamp01((ahead - goneAt) / (shownFrom - goneAt));
            f = f * f * (3f - 2f * f);
        }

        for (int i = 0; i < _renderers.Count; i++) _renderers[i].fade = f;
    }
}
