namespace PrismRoll.Game.Content;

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
