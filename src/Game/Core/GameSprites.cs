using PrismRoll.Engine;

namespace PrismRoll.Game.Core;

/// <summary>The game's own sprites beyond the plain shapes: the gold coin of the counters, prices and rewards.</summary>
public static class GameSprites
{
    /// <summary>The name of the coin icon: the desktop paints it in gold with its highlight.</summary>
    public const string CoinIcon = "coin";

    public static readonly Sprite Coin = new("coin", SpriteShape.Icon, CoinIcon);
}
