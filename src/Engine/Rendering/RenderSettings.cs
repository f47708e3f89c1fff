namespace PrismRoll.Engine;

/// <summary>The scene-wide look: the sky material and the light it gives the scene.</summary>
public static class RenderSettings
{
    /// <summary>The sky: a gradient whose colours the "_Tint" colour multiplies.</summary>
    public static Material skybox { get; set; } = DefaultSky();

    /// <summary>The ambient light the scene gets from the sky.</summary>
    public static Color ambientLight { get; set; } = new(0.55f, 0.5f, 0.65f);

    /// <summary>Recomputes the ambient light from the sky's current tint and colours.</summary>
    public static void UpdateEnvironment()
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

    /// <summary>How many times the environment light was recomputed (tests read it).</summary>
    public static int EnvironmentUpdates { get; private set; }

    /// <summary>Puts the plain default sky back (a new world starts with it).</summary>
    public static void Reset()
    {
        skybox = DefaultSky();
        ambientLight = new Color(0.55f, 0.5f, 0.65f);
        EnvironmentUpdates = 0;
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
