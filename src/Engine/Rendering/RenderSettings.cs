namespace PrismRoll.Engine;

/// <summary>The current world's sky and light (<see cref="SceneLight"/>), by the names the game's code calls.</summary>
public static class RenderSettings
{
    /// <inheritdoc cref="SceneLight.skybox"/>
    public static Material skybox
    {
        get => World.Current.RenderSettings.skybox;
        set => World.Current.RenderSettings.skybox = value;
    }

    /// <inheritdoc cref="SceneLight.ambientLight"/>
    public static Color ambientLight
    {
        get => World.Current.RenderSettings.ambientLight;
        set => World.Current.RenderSettings.ambientLight = value;
    }

    /// <inheritdoc cref="SceneLight.UpdateEnvironment"/>
    public static void UpdateEnvironment() => World.Current.RenderSettings.UpdateEnvironment();

    /// <inheritdoc cref="SceneLight.EnvironmentUpdates"/>
    public static int EnvironmentUpdates => World.Current.RenderSettings.EnvironmentUpdates;
}
