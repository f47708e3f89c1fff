namespace PrismRoll.Engine;

/// <summary>One world's scene-wide look: the sky material and the light it gives the scene.</summary>
public sealed class SceneLight
{
    /// <summary>The sky: a gradient whose colours the "_Tint" colour multiplies.</summary>
    public Material skybox { get; set; } = DefaultSky();

    /// <summary>The ambient light the scene gets from the sky.</summary>
    public Color ambientLight { get; set; } = new(0.55f, 0.5f, 0.65f);

    /// <summary>How many times the environment light was recomputed (tests read it).</summary>
    public int EnvironmentUpdates { get; private set; }

    /// <summary>Recomputes the ambient light from the sky's current tint and colours.</summary>
    public void UpdateEnvironment()
    {
        var tint = skybox.GetColor("_Tint");
        var horizon = skybox.GetColor("_HorizonColor");
        var top = skybox.GetColor("_TopColor");
        var baseLight = Color.Lerp(top, horizon, 0.6f);
        ambientLight = new Color(
            MathUtil.Clamp01(0.35f + baseLight.r * tint.r * 0.8f),
            MathUtil.Clamp01(0.35f + baseLight.g * tint.g * 0.8f),
            MathUtil.Clamp01(0.35f + baseLight.b * tint.b * 0.8f));
        EnvironmentUpdates++;
    }

    private static Material DefaultSky()
    {
        var m = new Material("Sky");
        m.SetColor("_Tint", Color.white);
        // A plain night until the program gives the scene its own sky.
        m.SetColor("_TopColor", Color.black);
        m.SetColor("_HorizonColor", new Color(0.2f, 0.2f, 0.25f));
        m.SetColor("_GlowColor", new Color(0.35f, 0.35f, 0.4f));
        return m;
    }
}
