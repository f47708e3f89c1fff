namespace PrismRoll.Game.Content;

/// <summary>The colour a colour-change gate gives the player.</summary>
public enum PlaneColour
{
    Red = 0,
    Blue = 1,
    Yellow = 2,
}
