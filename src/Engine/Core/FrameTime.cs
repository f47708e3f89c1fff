namespace PrismRoll.Engine;

/// <summary>
/// One world's clock as its behaviours see it: frame delta, physics step, game and unscaled time,
/// time scale. <see cref="Time"/> reads the current world's.
/// </summary>
public sealed class FrameTime
{
    internal double TimeD;
    internal double UnscaledTimeD;
    internal double FixedTimeD;
    // Real time that passed while the listener was not paused: the clock audio sources play on.
    internal double AudioTimeD;
    internal float Delta;
    internal float UnscaledDelta;
    internal bool InFixedStep;

    /// <summary>Seconds of game time the last frame took (the physics step inside a physics step).</summary>
    public float deltaTime => InFixedStep ? fixedDeltaTime : Delta;

    /// <summary>Seconds of real time the last frame took, unaffected by the time scale.</summary>
    public float unscaledDeltaTime => UnscaledDelta;

    /// <summary>The length of one physics step in seconds.</summary>
    public float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Game time at the start of this frame (the step's time inside a physics step).</summary>
    public float time => (float)(InFixedStep ? FixedTimeD : TimeD);

    /// <summary>Game time as a double, for exact waits.</summary>
    public double timeAsDouble => InFixedStep ? FixedTimeD : TimeD;

    /// <summary>Real time since the world started, unaffected by the time scale.</summary>
    public float unscaledTime => (float)UnscaledTimeD;

    /// <summary>Real time as a double.</summary>
    public double unscaledTimeAsDouble => UnscaledTimeD;

    /// <summary>Game time of the last physics step.</summary>
    public float fixedTime => (float)FixedTimeD;

    /// <summary>Game time of the last physics step, as a double (the next step comes fixedDeltaTime after it).</summary>
    public double fixedTimeAsDouble => FixedTimeD;

    /// <summary>How fast game time runs against real time; 0 pauses the game.</summary>
    public float timeScale { get; set; } = 1f;

    /// <summary>Frames run so far.</summary>
    public int frameCount { get; internal set; }

    /// <summary>The longest frame game time will account for; a longer stall is cut to this (real time is not).</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>
    /// While a song paces the game (<see cref="MusicClock"/>), the most song time one frame makes up
    /// after a stall; the rest is made up in the frames after, so one hitch cannot freeze the game.
    /// </summary>
    public float maximumCatchUp { get; set; } = 1f;
}
