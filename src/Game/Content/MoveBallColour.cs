namespace PrismRoll.Game.Content;

/// <summary>The colour a moving ball is given by its spawner.</summary>
public enum MoveBallColour
{
    Red = 0,
    Blue = 1,
    Yellow = 2,
}
