using System.Numerics;

namespace PrismRoll.Engine;

/// <summary>Draws something of its object; each renderer has its own material instances.</summary>
public abstract class Renderer : Component
{
    private Material[] _materials = { new Material("Default") };

    /// <summary>An off renderer is not drawn; its object stays active.</summary>
    public bool enabled { get; set; } = true;

    /// <summary>The first material, this renderer's own instance.</summary>
    public Material material
    {
        get => _materials[0];
        set => _materials[0] = value;
    }

    /// <summary>The same as <see cref="material"/>: renderers never share instances here.</summary>
    public Material sharedMaterial
    {
        get => _materials[0];
        set => _materials[0] = value;
    }

    /// <summary>All materials, in order.</summary>
    public Material[] materials
    {
        get => _materials;
        set => _materials = value.Length == 0 ? new[] { new Material("Default") } : value;
    }

    /// <summary>
    /// A share (0 to 1) of its materials' alpha the renderer is drawn with, on top of the materials'
    /// own: for things that fade by where they are (a portal the camera comes close to) while
    /// their materials keep their own tweens.
    /// </summary>
    public float fade { get; set; } = 1f;

    /// <summary>
    /// The share of its materials' alpha the renderer is drawn with now, its object drawn at
    /// <paramref name="at"/> and seen from <paramref name="eye"/>: its <see cref="fade"/> and its
    /// object's drawn motion's.
    /// </summary>
    public float DrawnFade(Vector3 at, Vector3 eye) => transform.drawnMotion is { } motion ? fade * motion.Fade(Time.timeAsDouble, at, eye) : fade;

    private Color _emissionBoost;

    /// <summary>
    /// Light added to its materials' emission as it is drawn: for glows that come and go with
    /// something outside the material (the beat of the song) while shared materials stay untouched.
    /// It includes the <see cref="pulse"/> the renderer follows, as strong as that is now.
    /// </summary>
    public Color emissionBoost
    {
        get => pulse is { } p ? _emissionBoost + (pulseColor ?? material.color) * (pulseGain * p.level) : _emissionBoost;
        set => _emissionBoost = value;
    }

    /// <summary>A shared brightness this renderer glows with as it is drawn (null: none).</summary>
    public LightPulse? pulse { get; set; }

    /// <summary>The colour the pulse lights it in; null is its material's own colour as it is at that moment.</summary>
    public Color? pulseColor { get; set; }

    /// <summary>How much of <see cref="pulseColor"/> a pulse of level 1 adds.</summary>
    public float pulseGain { get; set; } = 1f;

    /// <summary>True when the renderer would be drawn.</summary>
    public bool isVisible => enabled && !IsDestroyed && gameObject.activeInHierarchy;
}

/// <summary>Draws a mesh with the object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh mesh { get; set; } = Mesh.Box;

    /// <summary>Draw a soft halo around the mesh in the emission colour (glowing balls, neon).</summary>
    public float glow { get; set; }

    /// <summary>
    /// Lay a soft dark shadow on the ground (world y 0) under the mesh, fainter the higher it is: it
    /// shows where a body touches the ground and how high it rides.
    /// </summary>
    public bool contactShadow { get; set; }
}
