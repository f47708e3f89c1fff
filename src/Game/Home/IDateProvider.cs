namespace PrismRoll.Game.Home;

/// <summary>Tells the daily-reward calendar what day it is; tests hand it a date of their own.</summary>
public interface IDateProvider
{
    DateOnly Today { get; }
}
