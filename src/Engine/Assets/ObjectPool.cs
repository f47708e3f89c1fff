using System.Numerics;

namespace PrismRoll.Engine;

/// <summary>The current world's pool of template copies (<see cref="TemplatePool"/>), by the names the game's code calls.</summary>
public static class ObjectPool
{
    /// <inheritdoc cref="TemplatePool.CreatedCount"/>
    public static int CreatedCount => World.Current.Pool.CreatedCount;

    /// <inheritdoc cref="TemplatePool.Spawn(Template, Vector3, Quaternion, Transform?)"/>
    public static GameObject Spawn(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Current.Pool.Spawn(template, position, rotation, parent);

    /// <inheritdoc cref="TemplatePool.Spawn(Template, Vector3, Transform?)"/>
    public static GameObject Spawn(Template template, Vector3 position, Transform? parent = null) =>
        World.Current.Pool.Spawn(template, position, parent);

    /// <inheritdoc cref="TemplatePool.Despawn"/>
    public static void Despawn(GameObject? go) => World.Current.Pool.Despawn(go);

    /// <inheritdoc cref="TemplatePool.IsPooled"/>
    public static bool IsPooled(GameObject go) => World.Current.Pool.IsPooled(go);

    /// <inheritdoc cref="TemplatePool.Warm"/>
    public static void Warm(Template template, int count, Transform? parent = null) => World.Current.Pool.Warm(template, count, parent);

    /// <inheritdoc cref="TemplatePool.Prune"/>
    public static void Prune() => World.Current.Pool.Prune();
}
