namespace PrismRoll.Game;

/// <summary>The kinds of things the level generator places.</summary>
internal enum PlannedKind
{
    Row,
    CoinGroup,
    MovingBall,
    Coin,
    Plane,
    SpeedVolume,
    Star,
    Finish,
}
