namespace PrismRoll.Engine;

/// <summary>The physics settings game code can reach: which layers see each other.</summary>
public static class Physics
{
    /// <summary>Makes two layers pass through each other without trigger entries (or see each other again).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) =>
        World.Current.Physics.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        World.Current.Physics.GetIgnoreLayerCollision(layer1, layer2);
}
