using PrismRoll.Engine;

namespace PrismRoll.Game.Content;

/// <summary>
/// The physics layers of a level and who sees whom: the ball meets the road's content, the spawn
/// volume meets only spawners, the despawn volume meets only the recycling volumes of pooled copies.
/// </summary>
public static class LevelLayers
{
    public const int Content = 0;
    public const int Player = 8;
    public const int SpawnVolume = 9;
    public const int Spawner = 10;
    public const int Despawn = 11;
    public const int Recycle = 12;

    private static readonly int[] All = { Content, Player, SpawnVolume, Spawner, Despawn, Recycle };

    public static void Apply()
    {
        foreach (var a in All)
        {
            foreach (var b in All) Physics.IgnoreLayerCollision(a, b, !Sees(a, b));
        }
    }

    public static bool Sees(int a, int b) =>
        Pair(a, b, Player, Content) || Pair(a, b, SpawnVolume, Spawner) || Pair(a, b, Despawn, Recycle);

    private static bool Pair(int a, int b, int x, int y) => (a == x && b == y) || (a == y && b == x);
}
