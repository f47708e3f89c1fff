namespace PrismRoll.Game.Content;

/// <summary>How a shop item that is not owned yet is obtained.</summary>
public enum BuyType
{
    coin = 0,
    watchVideo = 1,
}
