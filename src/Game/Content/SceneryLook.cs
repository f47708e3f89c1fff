using PrismRoll.Engine;

namespace PrismRoll.Game.Content;

/// <summary>Shared measures and material recipes of the level's scenery: the road's size, neon, glass and glow.</summary>
public static class SceneryLook
{
    /// <summary>Width of the road surface between the borders (from x -4.6 to 5.0).</summary>
    public const float RoadWidth = 9.6f;

    /// <summary>The road's middle across: the rows of balls are laid out around it.</summary>
    public const float RoadCentreX = 0.2f;

    /// <summary>Length of one road segment along the road.</summary>
    public const float SegmentLength = 20f;

    /// <summary>Thickness of the road slab; its top face is at height 0.</summary>
    public const float RoadThickness = 0.4f;

    /// <summary>The portal ring's size: its radius in world units (the spikes reach 1.45 times as far).</summary>
    public const float PortalScale = 3.5f;

    /// <summary>How far ahead of its spawner a portal stands; flying objects end nearer.</summary>
    public const float PortalReach = 100f;

    /// <summary>
    /// Layer of the recycling boxes of scenery: only the despawn volume meets it, so the ball
    /// passes through scenery and the spawn volume ignores it (the level's "recycle" layer).
    /// </summary>
    public const int SceneryLayer = LevelLayers.Recycle;

    /// <summary>
    /// Gives a renderer a neon colour: the colour itself, glowing in the same colour. Renderers on
    /// its children (the light a border spills on the road) take the colour too, at their own alpha.
    /// </summary>
    public static void LightNeon(Renderer? renderer, Color color)
    {
        if (renderer is null) return;
        Tint(renderer.material, color);
        var t = renderer.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject.GetComponent<Renderer>();
            if (child is not null) Tint(child.material, color);
        }
    }

    private static void Tint(Material m, Color color)
    {
        m.color = color.WithAlpha(m.color.a);
        // Unlit neon already shows its full colour; a little emission on top keeps it vivid
        // without washing it out to white.
        m.emission = color * 0.2f;
        m.SetColor("_EmissionColor", color);
    }

    /// <summary>An unlit, glowing material (borders, arch lights, ship sides).</summary>
    public static Material Neon(string name, Color color)
    {
        var m = new Material(name) { color = color, emission = color * 0.2f, unlit = true };
        m.SetColor("_EmissionColor", color);
        return m;
    }

    /// <summary>A see-through glowing material that starts invisible (portals fade in from it).</summary>
    public static Material Glass(string name, Color color, float alpha)
    {
        var m = new Material(name) { color = color.WithAlpha(alpha), emission = color * 0.6f, transparent = true, unlit = true };
        m.SetColor("_EmissionColor", color);
        return m;
    }

    /// <summary>A lit surface with a little sheen (hulls, arch pillars).</summary>
    public static Material Solid(string name, Color color, TextureDesc? texture = null)
    {
        var m = new Material(name) { color = color, texture = texture };
        m.SetFloat("_Glossiness", 0.6f);
        return m;
    }

    /// <summary>A renderer on its own child object.</summary>
    public static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material material, System.Numerics.Vector3 position, System.Numerics.Vector3 scale, float glow = 0f)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        r.glow = glow;
        return r;
    }
}
