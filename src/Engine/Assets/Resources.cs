namespace PrismRoll.Engine;

/// <summary>The current world's assets (<see cref="ResourceLibrary"/>), by the names the game's code calls.</summary>
public static class Resources
{
    /// <inheritdoc cref="ResourceLibrary.Register(string, Func{object})"/>
    public static void Register(string path, Func<object> builder) => World.Current.Resources.Register(path, builder);

    /// <inheritdoc cref="ResourceLibrary.Register(Template)"/>
    public static void Register(Template template) => World.Current.Resources.Register(template);

    /// <inheritdoc cref="ResourceLibrary.Exists"/>
    public static bool Exists(string path) => World.Current.Resources.Exists(path);

    /// <inheritdoc cref="ResourceLibrary.Load{T}"/>
    public static T? Load<T>(string path) where T : class => World.Current.Resources.Load<T>(path);
}
