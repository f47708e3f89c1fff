namespace PrismRoll.Engine;

/// <summary>Scenes by name and list index: registration and loading.</summary>
public static class SceneManager
{
    /// <summary>Registers a scene builder under a name and a list index.</summary>
    public static void Register(string name, int buildIndex, ISceneBuilder builder) =>
        World.Current.Scenes.Register(name, buildIndex, builder);

    /// <summary>Registers a scene made by a delegate.</summary>
    public static void Register(string name, int buildIndex, Action<Scene> build) =>
        Register(name, buildIndex, new DelegateSceneBuilder(build));

    /// <summary>Replaces the active scene at the next frame boundary.</summary>
    public static void LoadScene(string name) => World.Current.Scenes.RequestLoad(name);

    /// <summary>Replaces the active scene with the one at the list index, at the next frame boundary.</summary>
    public static void LoadScene(int buildIndex) => World.Current.Scenes.RequestLoad(World.Current.Scenes.NameOf(buildIndex));

    /// <summary>Prepares the scene off the main thread, then makes it active; progress shows how far it came.</summary>
    public static AsyncOperation LoadSceneAsync(string name) => World.Current.Scenes.RequestLoadAsync(name);

    public static AsyncOperation LoadSceneAsync(int buildIndex) => LoadSceneAsync(World.Current.Scenes.NameOf(buildIndex));

    /// <summary>The scene being played (not the long-lived objects' scene).</summary>
    public static Scene GetActiveScene() => World.Current.ActiveScene;

    /// <summary>Number of registered scenes.</summary>
    public static int sceneCountInBuildSettings => World.Current.Scenes.Count;

    /// <summary>The registered scene names in list order.</summary>
    public static IReadOnlyList<string> sceneNames => World.Current.Scenes.Names;

    /// <summary>True when a scene of that name is registered.</summary>
    public static bool Exists(string name) => World.Current.Scenes.Exists(name);

    /// <summary>Raised on the main thread after a scene was built and its creation steps ran.</summary>
    public static event Action<Scene>? sceneLoaded
    {
        add => World.Current.Scenes.SceneLoaded += value;
        remove => World.Current.Scenes.SceneLoaded -= value;
    }
}
