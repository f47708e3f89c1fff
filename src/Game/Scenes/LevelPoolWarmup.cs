using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;
using PrismRoll.Game.Level;

namespace PrismRoll.Game.Scenes;

/// <summary>
/// Works out, from a level's content, the most copies of each piece that are out of the pool at
/// once over the run, and asks the level's warmer for that many (and one spare), so a dense drop
/// late in a song takes its pieces from the pool instead of making new ones mid-run.
/// </summary>
public static class LevelPoolWarmup
{
    /// <summary>How far the rig moves in a second per unit of speed (the rig takes 0.8 of each physics step).</summary>
    private const float UnitsPerSecondPerSpeed = 0.8f;

    /// <summary>Half the depth of a spawner's trigger box.</summary>
    private const float SpawnerHalfDepth = 0.5f;

    /// <summary>Half the depth of the thinnest piece's recycle box (the ball and coin groups, 1.5 deep).</summary>
    private const float RecycleHalfDepth = 0.75f;

    /// <summary>Half the depth of the despawn volume's box.</summary>
    private const float DespawnHalfDepth = 1f;

    /// <summary>A trigger is seen at the physics step after the touch, and a delayed call at the frame after its time.</summary>
    private const float Lag = 0.02f + 1f / 60f;

    /// <summary>How long a floating speed text shows before it goes back by itself.</summary>
    private const float SpeedTextSeconds = 0.9f;

    /// <summary>A coin's speed marker at or above this speed pops a text.</summary>
    private const int CoolSpeed = 71;

    /// <param name="map">Where the ball spawners put their groups: the copies wait there, so a spawn in play does not grow the map's list of children.</param>
    public static void Warm(LevelData level, PoolWarmup warmup, Transform? speedTexts = null, Transform? map = null)
    {
        float top = TopSpeed(level, GameManager.instance?.speed ?? 0);
        float perSecond = UnitsPerSecondPerSpeed * top;

        // A piece is out of the pool from when the spawn volume's front reaches its spawner until a
        // second after the despawn volume's front touches its recycle box: a stretch of the rig's
        // way that is the same length for every piece, so the most pieces out at once is the most
        // spawners in any stretch that long.
        float spawnAt = LevelRig.SpawnAhead + SpawnerHalfDepth;
        float touchAt = -LevelRig.DespawnBehind - DespawnHalfDepth - RecycleHalfDepth;
        float window = spawnAt + touchAt + perSecond * (DisSpawnObject.DelaySeconds + Lag);

        var byTemplate = new Dictionary<string, List<float>>(StringComparer.Ordinal);
        var underMap = new HashSet<string>(StringComparer.Ordinal);
        foreach (var b in level.Balls)
        {
            string name = b.Moveball ? b.MovingBall : b.Balls;
            Add(byTemplate, name, b.Position.Z);
            underMap.Add(name);
        }

        foreach (var c in level.Coins) Add(byTemplate, c.OneCoin ? c.CoinPrefab : c.CoinHolder, c.Position.Z);
        foreach (var (name, zs) in byTemplate)
        {
            if (LevelTemplates.ByName(name) is not { } template) continue;
            warmup.Add(template, Peak(zs, window) + 1, underMap.Contains(name) ? map : null);
        }

        // Speed texts pop at the colour gates and at coin groups with a high speed marker, and each
        // floats for under a second.
        var pops = new List<float>();
        foreach (var p in level.ColorPlanes) pops.Add(p.Z);
        foreach (var c in level.Coins)
        {
            if (!c.OneCoin && c.HasChangeSpeed && c.SpeedChange >= CoolSpeed) pops.Add(c.Position.Z);
        }

        if (pops.Count > 0) warmup.Add(LevelTemplates.Speed, Peak(pops, perSecond * (SpeedTextSeconds + Lag)) + 1, speedTexts);
    }

    /// <summary>The fastest the rig goes in the level: its start speed or any speed a piece, gate or volume sets.</summary>
    public static int TopSpeed(LevelData level, int startSpeed)
    {
        int top = startSpeed;
        foreach (var p in level.ColorPlanes) top = Math.Max(top, p.Speedlvl);
        foreach (var v in level.SpeedVolumes) top = Math.Max(top, v.Speed);
        foreach (var b in level.Balls) top = Math.Max(top, b.SpeedChange);
        foreach (var c in level.Coins) top = Math.Max(top, c.SpeedChange);
        return top;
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
