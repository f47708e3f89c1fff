namespace PrismRoll.Engine;

/// <summary>The one source of real time. The game loop reads it once per frame; nothing else reads real time.</summary>
public interface IClock
{
    /// <summary>Seconds since some fixed origin; never goes backwards.</summary>
    double Now { get; }
}

/// <summary>A clock that moves only when told to: the headless host and tests step it.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; private set; }

    /// <summary>Moves the clock forward by the given seconds.</summary>
    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), "a clock never runs backwards");
        Now += seconds;
    }
}
