namespace PrismRoll.Game.Content;

/// <summary>A date that only changes when told to (tests, screenshots).</summary>
public sealed class FixedDateProvider : IDateProvider
{
    public FixedDateProvider(DateOnly today) => Today = today;

    public DateOnly Today { get; set; }

    public void NextDay(int days = 1) => Today = Today.AddDays(days);
}
