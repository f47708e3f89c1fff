using System.Numerics;
using EColor = PrismRoll.Engine.Color;
using RColor = Raylib_cs.Color;

namespace PrismRoll.Desktop;

/// <summary>
/// Conversions between the game's model and Raylib. The game is left-handed (+x right) and Raylib
/// right-handed, so every world point is drawn with x mirrored: seen through a camera mirrored the
/// same way, right stays right on screen.
/// </summary>
public static class RlConvert
{
    /// <summary>The x mirror, as a row-vector matrix (v * M).</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1, 1, 1);

    public static RColor ToRl(EColor c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static RColor ToRl(EColor c, float alpha) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a * alpha));

    public static Vector3 ToRl(Vector3 world) => new(-world.X, world.Y, world.Z);

    /// <summary>A game world matrix (row vectors) as the model matrix Raylib wants, mirror included.</summary>
    public static Matrix4x4 ModelMatrix(in Matrix4x4 world) => Matrix4x4.Transpose(world * Mirror);

    public static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
