namespace PrismRoll.Game.Content;

/// <summary>The saved counter an achievement row watches.</summary>
public enum AchiveType
{
    Score = 0,
    Replay = 1,
    Revive = 2,
    PlayTime = 3,
    GetAllStar = 4,
    BuyABall = 5,
    BuyARoad = 6,
}
