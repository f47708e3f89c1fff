namespace PrismRoll.Game.Content;

/// <summary>
/// How big the pieces of a row are and where the ball can be: the one place the level generator,
/// the row proof and the templates take these from, so a row that is proven closed is drawn and
/// felt closed.
/// </summary>
public static class RowGeometry
{
    /// <summary>The three lanes (world x) the rows use, left to right.</summary>
    public static readonly float[] Lanes = { -3f, 0.2f, 3.4f };

    /// <summary>The farthest left and right the ball's steering target goes.</summary>
    public const float SteerMin = -4f;

    public const float SteerMax = 4.4f;

    /// <summary>The player's ball: a sphere of this radius, its centre this high over the road.</summary>
    public const float PlayerRadius = 0.5f;

    public const float PlayerY = 0.5f;

    /// <summary>
    /// A row's ball as drawn: lanes are 3.2 apart, so balls this wide leave 0.9 between them, less
    /// than the player's ball is wide. It rests on the road.
    /// </summary>
    public const float BallDiameter = 2.3f;

    public const float BallCentreY = BallDiameter / 2f;

    /// <summary>
    /// A row ball is felt over a box this wide (a touch wider than the lane spacing, so the boxes
    /// of neighbouring lanes overlap and no lateral position slips between them), this deep along
    /// the road and as high as the ball.
    /// </summary>
    public const float BallContactWidth = 3.3f;

    public const float BallContactDepth = 1.2f;

    /// <summary>A coin's contact sphere: radius 0.6, its centre 0.6 over the road.</summary>
    public const float CoinRadius = 0.6f;

    public const float CoinY = 0.6f;

    /// <summary>Whether the ball with its centre at lateral x meets a row ball centred at ballX.</summary>
    public static bool MeetsBall(float x, float ballX) => MathF.Abs(x - ballX) <= BallContactWidth / 2f + PlayerRadius;

    /// <summary>Whether the ball with its centre at lateral x meets a coin centred at coinX.</summary>
    public static bool MeetsCoin(float x, float coinX)
    {
        float dy = CoinY - PlayerY;
        float reach = CoinRadius + PlayerRadius;
        float dx = x - coinX;
        return dx * dx + dy * dy <= reach * reach;
    }

    /// <summary>
    /// How far from a lane's centre the ball may be and still meet only that lane's ball of a row:
    /// inside this, the neighbouring balls' boxes are not touched.
    /// </summary>
    public static float CleanHalfWidth => Lanes[1] - Lanes[0] - BallContactWidth / 2f - PlayerRadius;
}
