namespace PrismRoll.Game.Content;

/// <summary>Tells the game what day it is (the daily rewards, the videos counted per day); tests hand it a date of their own.</summary>
public interface IDateProvider
{
    DateOnly Today { get; }
}
