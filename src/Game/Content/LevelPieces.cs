namespace PrismRoll.Game.Content;

/// <summary>
/// The names of a level's pooled pieces. Level files name the first four; the level scene builds
/// each piece under its name.
/// </summary>
public static class LevelPieces
{
    public const string ColorBallGroup = "ColorBallGroup";
    public const string MovingBall = "MovingBall";
    public const string CoinGroup = "CoinGroup";
    public const string SingleCoin = "SingleCoin";
    public const string SpeedText = "SpeedText";
    public const string FlyingCoin = "FlyingCoin";

    /// <summary>The pieces a level file may name.</summary>
    public static readonly string[] Names = { ColorBallGroup, MovingBall, CoinGroup, SingleCoin };

    public static bool IsKnown(string name) => Array.IndexOf(Names, name) >= 0;
}
