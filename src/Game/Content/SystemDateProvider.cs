namespace PrismRoll.Game.Content;

/// <summary>Today on the player's own clock: a new day begins at the player's midnight.</summary>
public sealed class SystemDateProvider : IDateProvider
{
    public DateOnly Today => DateOnly.FromDateTime(DateTime.Now);
}
