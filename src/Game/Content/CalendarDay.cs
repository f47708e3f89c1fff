namespace PrismRoll.Game.Content;

/// <summary>One day of the daily-reward calendar: the unit shown and the amount paid.</summary>
public sealed record CalendarDay(string Unit, int Amount);
