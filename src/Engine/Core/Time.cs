/*
 * Passes each read and write straight to the clock of World.Current and keeps no state of its own.
 * The world is looked up anew on each access, so the same property answers from a different clock
 * once another world becomes current. A value that must belong to one particular world should be
 * read while that world is current.
 */
namespace PrismRoll.Engine;

/// <summary>The current world's clock (<see cref="FrameTime"/>), by the names the game's code calls.</summary>
public static class Time
{
    internal static double TimeD => World.Current.Time.TimeD;
    internal static double UnscaledTimeD => World.Current.Time.UnscaledTimeD;
    internal static double AudioTimeD => World.Current.Time.AudioTimeD;
    /// <summary>
    /// Transform's localPosition and localRotation setters read this. A pose set on an interpolated
    /// object outside a fixed step is also copied to its step-start pose, so the object is drawn
    /// there at once instead of being blended across the jump.
    /// </summary>
    internal static bool InFixedStep => World.Current.Time.InFixedStep;

    /// <inheritdoc cref="FrameTime.deltaTime"/>
    public static float deltaTime => World.Current.Time.deltaTime;

    /// <inheritdoc cref="FrameTime.unscaledDeltaTime"/>
    public static float unscaledDeltaTime => World.Current.Time.unscaledDeltaTime;

    /// <inheritdoc cref="FrameTime.fixedDeltaTime"/>
    public static float fixedDeltaTime
    {
        get => World.Current.Time.fixedDeltaTime;
        // Changes the current world's clock only; another world in the same process keeps its own
        // value.
        set => World.Current.Time.fixedDeltaTime = value;
    }

    /// <inheritdoc cref="FrameTime.time"/>
    public static float time => World.Current.Time.time;

    /// <inheritdoc cref="FrameTime.timeAsDouble"/>
    public static double timeAsDouble => World.Current.Time.timeAsDouble;

    /// <inheritdoc cref="FrameTime.unscaledTime"/>
    public static float unscaledTime => World.Current.Time.unscaledTime;

    /// <inheritdoc cref="FrameTime.unscaledTimeAsDouble"/>
    public static double unscaledTimeAsDouble => World.Current.Time.unscaledTimeAsDouble;

    /// <inheritdoc cref="FrameTime.fixedTime"/>
    public static float fixedTime => World.Current.Time.fixedTime;

    /// <inheritdoc cref="FrameTime.fixedTimeAsDouble"/>
    public static double fixedTimeAsDouble => World.Current.Time.fixedTimeAsDouble;

    /// <inheritdoc cref="FrameTime.timeScale"/>
    public static float timeScale
    {
        get => World.Current.Time.timeScale;
        set => World.Current.Time.timeScale = value;
    }

    /// <inheritdoc cref="FrameTime.frameCount"/>
    public static int frameCount => World.Current.Time.frameCount;

    /// <inheritdoc cref="FrameTime.maximumDeltaTime"/>
    public static float maximumDeltaTime
    {
        get => World.Current.Time.maximumDeltaTime;
        set => World.Current.Time.maximumDeltaTime = value;
    }

    /// <inheritdoc cref="FrameTime.maximumCatchUp"/>
    public static float maximumCatchUp
    {
        get => World.Current.Time.maximumCatchUp;
        set => World.Current.Time.maximumCatchUp = value;
    }
}
