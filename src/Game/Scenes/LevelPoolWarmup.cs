using PrismRoll.Engine;

namespace PrismRoll.Game;

/// <summary>
/// Makes, while the level loads, as many copies of each piece as the busiest stretch of the level
/// has on the road at once, so a dense drop late in a song takes its pieces from the pool instead
/// of making new ones mid-run.
/// </summary>
public static class LevelPoolWarmup
{
    public static void Warm(LevelData level)
    {
        // A piece is on the road from when the spawn volume's front reaches it until a second after
        // the despawn volume behind the ball touches it; at the level's top speed that second is longest.
        int top = 0;
        foreach (var p in level.ColorPlanes) top = Math.Max(top, p.Speedlvl);
        foreach (var v in level.SpeedVolumes) top = Math.Max(top, v.Speed);
        foreach (var b in level.Balls) top = Math.Max(top, b.SpeedChange);
        foreach (var c in level.Coins) top = Math.Max(top, c.SpeedChange);
        float window = LevelRig.SpawnAhead + 4f - LevelRig.DespawnBehind + 3f + 0.8f * top;

        var byTemplate = new Dictionary<string, List<float>>(StringComparer.Ordinal);
        foreach (var b in level.Balls) Add(byTemplate, b.Moveball ? b.MovingBall : b.Balls, b.Position.Z);
        foreach (var c in level.Coins) Add(byTemplate, c.OneCoin ? c.CoinPrefab : c.CoinHolder, c.Position.Z);
        foreach (var (name, zs) in byTemplate)
        {
            if (LevelTemplates.ByName(name) is not { } template) continue;
            // Warming takes free copies first, so this leaves at least that many in the pool.
            ObjectPool.Warm(template, Peak(zs, window) + 1);
        }
    }

    /// <summary>The most positions that fit in any stretch of the given length.</summary>
    public static int Peak(List<float> zs, float length)
    {
        zs.Sort();
        int best = 0, first = 0;
        for (int i = 0; i < zs.Count; i++)
        {
            while (zs[i] - zs[first] > length) first++;
            best = Math.Max(best, i - first + 1);
        }

        return best;
    }

    private static void Add(Dictionary<string, List<float>> map, string template, float z)
    {
        if (!map.TryGetValue(template, out var list)) map[template] = list = new List<float>();
        list.Add(z);
    }
}
