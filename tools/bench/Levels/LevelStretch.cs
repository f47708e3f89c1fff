using PrismRoll.Game;
using PrismRoll.Game.Content;

namespace PrismRoll.Bench;

/// <summary>Where a level is busiest: the stretch of road with the most placed pieces of every kind.</summary>
public static class LevelStretch
{
    /// <summary>The start of the stretch of the given length with the most pieces, and how many it holds.</summary>
    public static (float From, int Pieces) Busiest(LevelData level, float length)
    {
        var zs = new List<float>();
        foreach (var b in level.Balls) zs.Add(b.Position.Z);
        foreach (var c in level.Coins) zs.Add(c.Position.Z);
        foreach (var p in level.ColorPlanes) zs.Add(p.Z);
        if (level.Scenery is { } s)
        {
            foreach (var x in s.Snow) zs.Add(x.Z);
            foreach (var x in s.Ships) zs.Add(x.Z);
            foreach (var x in s.Trails) zs.Add(x.Z);
        }

        float best = 0;
        int bestCount = -1;
        for (float start = 0; start + length < level.FinishZ; start += 20)
        {
            int n = 0;
            foreach (var z in zs)
            {
                if (z >= start && z < start + length) n++;
            }

            if (n > bestCount)
            {
                bestCount = n;
                best = start;
            }
        }

        return (best, bestCount);
    }

    /// <summary>The shipped level whose busiest stretch holds the most pieces.</summary>
    public static string BusiestLevel(float length)
    {
        string best = "1";
        int most = -1;
        foreach (int n in LevelLoader.FindLevelNumbers())
        {
            if (LevelLoader.Load(n.ToString(System.Globalization.CultureInfo.InvariantCulture)).Level is not { } level) continue;
            var (_, pieces) = Busiest(level, length);
            if (pieces > most)
            {
                most = pieces;
                best = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        return best;
    }
}
