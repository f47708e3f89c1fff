namespace PrismRoll.Game.Content;

/// <summary>
/// How hard a generated level is: how often rows come in each kind of section, how many coins,
/// coin groups and moving balls, how far and how fast the player must steer, and how much the
/// drops speed up. Difficulty runs from 0 (a first-time player) to 1 (the hardest song).
/// </summary>
public sealed record LevelProfile
{
    public double Difficulty { get; init; }

    /// <summary>Beats from row to row in the intro, verse, second half of a build, drop, break and outro.</summary>
    public int IntroEvery { get; init; } = 4;

    public int VerseEvery { get; init; } = 2;

    public int BuildEvery { get; init; } = 2;

    public int DropEvery { get; init; } = 2;

    public int BreakEvery { get; init; } = 4;

    public int OutroEvery { get; init; } = 4;

    /// <summary>Chance of a coin on a free beat between two rows, by section (calm sections get fewer).</summary>
    public double CalmCoinChance { get; init; } = 0.4;

    public double BusyCoinChance { get; init; } = 0.8;

    /// <summary>Chance of a coin on the half beat between two rows a beat apart (drops and builds only).</summary>
    public double HalfBeatCoinChance { get; init; }

    /// <summary>Chance that a row is a coin to thread between two balls of other colours.</summary>
    public double CoinGroupChance { get; init; } = 0.08;

    /// <summary>Chance that a row with room around it is a single swaying ball instead.</summary>
    public double MovingBallChance { get; init; } = 0.15;

    /// <summary>Chance that the player's colour stays in its lane from one row to the next.</summary>
    public double StayChance { get; init; } = 0.35;

    /// <summary>Whether a row may ask for a move across two lanes at once.</summary>
    public bool TwoLaneJumps { get; init; }

    /// <summary>The fastest sideways move a row asks for, in units per second, after the reaction time.</summary>
    public float MaxLateralSpeed { get; init; } = 8f;

    /// <summary>Seconds the player has to see the next row before the move starts.</summary>
    public double ReactionSeconds { get; init; } = 0.15;

    /// <summary>Speed added at the first drop (each later drop adds two more).</summary>
    public int DropBoost { get; init; } = 4;

    /// <summary>Speed added to the song's speed in the breaks.</summary>
    public int BreakLift { get; init; } = 2;

    /// <summary>Speed a coin adds early in the last drop (0: none).</summary>
    public int CoinSpeedUp { get; init; }

    /// <summary>Whether the verse after the intro opens with a colour change.</summary>
    public bool VersePlane { get; init; }

    /// <summary>The profile for a difficulty from 0 to 1 (values outside are clamped).</summary>
    public static LevelProfile For(double difficulty)
    {
        double d = Math.Clamp(difficulty, 0, 1);
        return new LevelProfile
        {
            Difficulty = d,
            IntroEvery = d < 0.3 ? 4 : 2,
            VerseEvery = 2,
            BuildEvery = d < 0.45 ? 2 : 1,
            DropEvery = d < 0.2 ? 2 : 1,
            BreakEvery = d < 0.6 ? 4 : 2,
            OutroEvery = d < 0.5 ? 4 : 2,
            CalmCoinChance = 0.4 + 0.2 * d,
            BusyCoinChance = 0.75 + 0.2 * d,
            HalfBeatCoinChance = d < 0.5 ? 0 : 0.2 + 0.3 * d,
            CoinGroupChance = 0.08 + 0.1 * d,
            MovingBallChance = 0.15 + 0.15 * d,
            StayChance = 0.35 - 0.2 * d,
            TwoLaneJumps = d >= 0.25,
            MaxLateralSpeed = (float)(8 + 14 * d),
            ReactionSeconds = 0.15 - 0.08 * d,
            DropBoost = 4 + (int)Math.Round(8 * d),
            BreakLift = 2,
            CoinSpeedUp = d >= 0.45 ? 4 + (int)Math.Round(4 * d) : 0,
            VersePlane = d >= 0.3,
        };
    }

    /// <summary>The difficulty a song gets from its place in the song list: the first is 0, the eighth and later 1.</summary>
    public static double DifficultyForOrder(int order) => Math.Clamp(order / 7.0, 0, 1);

    /// <summary>Beats between rows in a section of this kind.</summary>
    public int Every(SectionKind kind) => kind switch
    {
        SectionKind.Intro => IntroEvery,
        SectionKind.Verse => VerseEvery,
        SectionKind.Build => BuildEvery,
        SectionKind.Drop => DropEvery,
        SectionKind.Break => BreakEvery,
        _ => OutroEvery,
    };

    /// <summary>Whether a sideways move of dx units fits in the seconds between two targets.</summary>
    public bool CanReach(float dx, double seconds) => MathF.Abs(dx) <= MaxLateralSpeed * Math.Max(0, seconds - ReactionSeconds) + 1e-4f;
}
