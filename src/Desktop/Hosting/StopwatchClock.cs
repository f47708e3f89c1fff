using System.Diagnostics;
using PrismRoll.Engine;

namespace PrismRoll.Desktop;

/// <summary>The desktop's real-time clock: the one place in the game that reads the wall clock.</summary>
public sealed class StopwatchClock : IClock
{
    private readonly long _origin = Stopwatch.GetTimestamp();

    public double Now => Stopwatch.GetElapsedTime(_origin).TotalSeconds;
}
