namespace PrismRoll.Game.Home;

/// <summary>What the next press of a shop tab's buy/select button does.</summary>
public enum BuyTypeBtn
{
    none = 0,
    coin = 1,
    watchVideo = 2,
}
