using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game.Content;

/// <summary>
/// How the ball follows a drag, frame by frame: the ball steers with it in play and the level
/// checks time their lane changes with it, so both move the ball the same way.
/// </summary>
public static class SteerMotion
{
    /// <summary>
    /// The lateral target after a drag of dx pixels on a screen w pixels wide: it moves half of the
    /// drag's share of the steering gain, and no further than the road's bounds.
    /// </summary>
    public static float SteerTarget(float target, float dx, float w, float gain)
    {
        if (dx < 0) return (target + MathF.Max(RowGeometry.SteerMin, target + gain * dx / w)) * 0.5f;
        if (dx > 0) return (target + MathF.Min(RowGeometry.SteerMax, target + gain * dx / w)) * 0.5f;
        return target;
    }

    /// <summary>Where the ball goes in a frame with a moved touch: 0.4 of the way to its target.</summary>
    public static Vector3 Ease(Vector3 local, Vector3 target) => MathUtil.Slerp(local, target, 0.4f);
}
