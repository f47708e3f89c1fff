namespace PrismRoll.Engine;

/// <summary>The game's clock as behaviours see it: frame delta, physics step, game and unscaled time, time scale.</summary>
public static class Time
{
    internal static double TimeD;
    internal static double UnscaledTimeD;
    internal static double FixedTimeD;
    // Real time that passed while the listener was not paused: the clock audio sources play on.
    internal static double AudioTimeD;
    internal static float Delta;
    internal static float UnscaledDelta;
    internal static bool InFixedStep;

    /// <summary>Seconds of game time the last frame took (the physics step inside a physics step).</summary>
    public static float deltaTime => InFixedStep ? fixedDeltaTime : Delta;

    /// <summary>Seconds of real time the last frame took, unaffected by the time scale.</summary>
    public static float unscaledDeltaTime => UnscaledDelta;

    /// <summary>The length of one physics step in seconds.</summary>
    public static float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Game time at the start of this frame (the step's time inside a physics step).</summary>
    public static float time => (float)(InFixedStep ? FixedTimeD : TimeD);

    /// <summary>Game time as a double, for exact waits.</summary>
    public static double timeAsDouble => InFixedStep ? FixedTimeD : TimeD;

    /// <summary>Real time since the game started, unaffected by the time scale.</summary>
    public static float unscaledTime => (float)UnscaledTimeD;

    /// <summary>Real time as a double.</summary>
    public static double unscaledTimeAsDouble => UnscaledTimeD;

    /// <summary>Game time of the last physics step.</summary>
    public static float fixedTime => (float)FixedTimeD;

    /// <summary>Game time of the last physics step, as a double (the next step comes fixedDeltaTime after it).</summary>
    public static double fixedTimeAsDouble => FixedTimeD;

    /// <summary>How fast game time runs against real time; 0 pauses the game.</summary>
    public static float timeScale { get; set; } = 1f;

    /// <summary>Frames run so far.</summary>
    public static int frameCount { get; internal set; }

    /// <summary>The longest frame game time will account for; a longer stall is cut to this (real time is not).</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>
    /// While a song paces the game (<see cref="MusicClock"/>), the most song time one frame makes up
    /// after a stall; the rest is made up in the frames after, so one hitch cannot freeze the game.
    /// </summary>
    public static float maximumCatchUp { get; set; } = 1f;

    internal static void Reset()
    {
        TimeD = UnscaledTimeD = FixedTimeD = AudioTimeD = 0;
        Delta = UnscaledDelta = 0;
        InFixedStep = false;
        fixedDeltaTime = 0.02f;
        timeScale = 1f;
        frameCount = 0;
        maximumDeltaTime = 1f / 3f;
        maximumCatchUp = 1f;
    }
}
