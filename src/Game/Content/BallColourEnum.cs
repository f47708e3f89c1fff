namespace PrismRoll.Game.Content;

/// <summary>The colour of a coin group's two balls.</summary>
public enum BallColourEnum
{
    Red = 0,
    Blue = 1,
    Yellow = 2,
}
