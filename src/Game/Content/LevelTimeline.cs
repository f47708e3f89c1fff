using PrismRoll.Synth;

namespace PrismRoll.Game.Content;

/// <summary>
/// The first pass of the level generator, on the song's beats only: gates where sections change,
/// star gates, the finish on the last beat, rows at each section's pace, and coins, coin groups
/// and swaying balls among them. Lanes and road positions come later.
/// </summary>
internal static class LevelTimeline
{
    public static List<PlannedItem> Plan(SongData song, int levelNumber, LevelProfile profile, Random rng)
    {
        int bpb = song.BeatsPerBar;
        int end = song.BeatGrid.Beats.Count;
        var sections = song.Sections;
        var kinds = new SectionKind[sections.Count];
        for (int i = 0; i < kinds.Length; i++) kinds[i] = LevelGenerator.Classify(sections[i]);

        var items = new List<PlannedItem>();
        var blocked = new List<(double From, double To)>();

        // The opening gate sets the ball's colour and speed before anything else comes; the levels
        // open in red, blue and yellow in turn.
        int colour = ((levelNumber - 1) % 3 + 3) % 3;
        items.Add(new PlannedItem(PlannedKind.Plane, song.BeatGrid.BeatAt(LevelGenerator.FirstGateSeconds)) { Colour = colour, Speed = song.SpeedSong });

        int drops = 0;
        int speed = song.SpeedSong;
        for (int i = 1; i < sections.Count; i++)
        {
            int start = sections[i].StartBar * bpb;
            if (start >= end - 2) break;
            PlannedItem? gate = kinds[i] switch
            {
                SectionKind.Drop => Plane(start, ref colour, song.SpeedSong + profile.DropBoost + 2 * drops++, rng),
                SectionKind.Break => Plane(start, ref colour, song.SpeedSong + profile.BreakLift, rng),
                SectionKind.Verse when profile.VersePlane && kinds[i - 1] == SectionKind.Intro => Plane(start, ref colour, speed, rng),
                SectionKind.Outro => new PlannedItem(PlannedKind.SpeedVolume, start - 0.5) { Speed = song.SpeedSong },
                _ => null,
            };
            if (gate is null) continue;
            gate.Section = i;
            speed = gate.Speed;
            items.Add(gate);
            blocked.Add((start - 2, start));
        }

        // Three star gates: after about a third and two thirds of the song (where a section
        // changes, just before its gate) and one beat before the finish.
        var used = new HashSet<int>();
        foreach (double share in new[] { 1 / 3.0, 2 / 3.0 })
        {
            double beat = -1;
            for (int i = 1; i < sections.Count && beat < 0; i++)
            {
                int start = sections[i].StartBar * bpb;
                if (start >= share * end && start < end - 8 && used.Add(i)) beat = start - 1;
            }

            if (beat < 0) beat = Math.Floor(share * end);
            items.Add(new PlannedItem(PlannedKind.Star, beat));
            blocked.Add((beat - 1, beat + 1));
        }

        items.Add(new PlannedItem(PlannedKind.Star, end - 1));
        blocked.Add((end - 2, end + 1));
        items.Add(new PlannedItem(PlannedKind.Finish, end));

        var rows = Rows(song, profile, kinds, blocked, end);
        Dress(rows, items, kinds, profile, rng);
        items.AddRange(rows);
        items.AddRange(Coins(rows, kinds, profile, blocked, rng));
        items.Sort(static (a, b) => a.Beat.CompareTo(b.Beat));
        return items;
    }

    /// <summary>The last section of a kind, or -1.</summary>
    public static int LastSectionOf(SongData song, SectionKind kind)
    {
        for (int i = song.Sections.Count - 1; i >= 0; i--)
        {
            if (LevelGenerator.Classify(song.Sections[i]) == kind) return i;
        }

        return -1;
    }

    private static PlannedItem Plane(int start, ref int colour, int speed, Random rng)
    {
        colour = (colour + 1 + rng.Next(2)) % 3;
        return new PlannedItem(PlannedKind.Plane, start - 0.5) { Colour = colour, Speed = speed };
    }

    private static bool Blocked(List<(double From, double To)> blocked, double beat)
    {
        foreach (var (from, to) in blocked)
        {
            if (beat > from + 1e-9 && beat < to - 1e-9) return true;
        }

        return false;
    }

    private static List<PlannedItem> Rows(SongData song, LevelProfile profile, SectionKind[] kinds, List<(double From, double To)> blocked, int end)
    {
        int bpb = song.BeatsPerBar;
        var rows = new List<PlannedItem>();
        for (int i = 0; i < song.Sections.Count; i++)
        {
            var s = song.Sections[i];
            int from = Math.Max(s.StartBar * bpb, bpb);
            int to = Math.Min((s.StartBar + s.Bars) * bpb, end - 2);
            int half = s.StartBar * bpb + s.Bars * bpb / 2;
            int b = from;
            while (b < to)
            {
                if (!Blocked(blocked, b)) rows.Add(new PlannedItem(PlannedKind.Row, b) { Section = i });

                // A build starts at the verse's pace and tightens in its second half.
                int every = kinds[i] == SectionKind.Build && b < half ? Math.Max(2, profile.BuildEvery) : profile.Every(kinds[i]);
                b += every;
            }
        }

        return rows;
    }

    /// <summary>Some rows become swaying balls (in calm stretches with room around them) or coins to thread.</summary>
    private static void Dress(List<PlannedItem> rows, List<PlannedItem> gates, SectionKind[] kinds, LevelProfile profile, Random rng)
    {
        for (int k = 2; k < rows.Count - 1; k++)
        {
            var row = rows[k];
            var kind = kinds[row.Section];
            double before = row.Beat - rows[k - 1].Beat, after = rows[k + 1].Beat - row.Beat;
            bool calm = kind is SectionKind.Verse or SectionKind.Break;
            bool busy = kind is SectionKind.Verse or SectionKind.Build or SectionKind.Drop;
            double roll = rng.NextDouble();
            if (calm && before >= 2 && after >= 2 && rows[k - 1].Kind != PlannedKind.MovingBall && !NearGate(gates, row.Beat) && roll < profile.MovingBallChance)
            {
                row.Kind = PlannedKind.MovingBall;
            }
            else if (busy && roll > 1 - profile.CoinGroupChance)
            {
                row.Kind = PlannedKind.CoinGroup;
            }
        }
    }

    /// <summary>A swaying ball wants the player's full attention: no gate in the two beats before it or the beat after.</summary>
    private static bool NearGate(List<PlannedItem> gates, double beat)
    {
        foreach (var g in gates)
        {
            if (g.Beat > beat - 2 && g.Beat < beat + 1) return true;
        }

        return false;
    }

    /// <summary>Single coins on free beats between rows (and on half beats in busy stretches of hard levels).</summary>
    private static List<PlannedItem> Coins(List<PlannedItem> rows, SectionKind[] kinds, LevelProfile profile, List<(double From, double To)> blocked, Random rng)
    {
        var coins = new List<PlannedItem>();

        // Nothing comes between the first two rows: the first shows the colour, the second asks for the first move.
        for (int k = 1; k < rows.Count - 1; k++)
        {
            var a = rows[k];
            var b = rows[k + 1];
            if (a.Kind == PlannedKind.MovingBall || b.Kind == PlannedKind.MovingBall) continue;
            var kind = kinds[a.Section];
            bool busy = kind is SectionKind.Verse or SectionKind.Build or SectionKind.Drop;
            double gap = b.Beat - a.Beat;
            if (gap >= 2)
            {
                double chance = busy ? profile.BusyCoinChance : profile.CalmCoinChance;
                for (double beat = a.Beat + 1; beat < b.Beat - 0.5; beat++)
                {
                    if (!Blocked(blocked, beat) && rng.NextDouble() < chance) coins.Add(new PlannedItem(PlannedKind.Coin, beat) { Section = a.Section });
                }
            }
            else if (kind is SectionKind.Drop or SectionKind.Build && !Blocked(blocked, a.Beat + 0.5) && rng.NextDouble() < profile.HalfBeatCoinChance)
            {
                coins.Add(new PlannedItem(PlannedKind.Coin, a.Beat + 0.5) { Section = a.Section });
            }
        }

        return coins;
    }
}
