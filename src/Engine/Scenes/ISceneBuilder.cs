namespace PrismRoll.Engine;

/// <summary>
/// Builds one scene: the code that stands where a scene editor's work would, creating the objects
/// and setting their fields.
/// </summary>
public interface ISceneBuilder
{
    /// <summary>
    /// Heavy preparation that can run off the main thread before the scene is built (content
    /// loading, song synthesis). Reports progress from 0 to 1. Touches no scene objects.
    /// </summary>
    object? Prepare(IProgress<float> progress, CancellationToken cancel) => null;

    /// <summary>Creates the scene's objects; runs on the main thread. Creation steps run after it returns.</summary>
    void Build(Scene scene, object? prepared);
}

/// <summary>A scene builder made from a delegate, for scenes with nothing to prepare.</summary>
public sealed class DelegateSceneBuilder : ISceneBuilder
{
    private readonly Action<Scene> _build;

    public DelegateSceneBuilder(Action<Scene> build) => _build = build;

    public void Build(Scene scene, object? prepared) => _build(scene);
}
