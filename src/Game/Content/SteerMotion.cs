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

    /// <summary>The share of the way to its target the ball goes in a 60th of a second.</summary>
    public const float ShareAt60 = 0.4f;

    /// <summary>
    /// Where the ball goes in a frame of <paramref name="seconds"/> with a moved touch: 0.4 of the way
    /// to its target in a 60th of a second, and as far in any other frame length as that many 60ths
    /// would take it, so the ball steers as quickly whatever the frame rate.
    /// </summary>
    public static Vector3 Ease(Vector3 local, Vector3 target, float seconds) => MathUtil.Slerp(local, target, Share(seconds));

    /// <summary>The share of the way a frame of that length goes (0.4 at 60 frames a second, exactly).</summary>
    public static float Share(float seconds)
    {
        float sixtieths = seconds * 60f;
        if (MathF.Abs(sixtieths - 1f) < 1e-4f) return ShareAt60;
        if (sixtieths <= 0) return 0f;
        return 1f - MathF.Pow(1f - ShareAt60, sixtieths);
    }
}
