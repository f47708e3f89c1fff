using PrismRoll.Engine;
using Raylib_cs;
using Material = PrismRoll.Engine.Material;
using EColor = PrismRoll.Engine.Color;

namespace PrismRoll.Desktop;

/// <summary>
/// The sky behind everything: the top colour down to the horizon colour, a glow band at the
/// horizon and a dimmer fall below it, all multiplied by the sky's "_Tint".
/// </summary>
public static class SkyDrawer
{
    public static void Draw(Material sky, int width, int height, float horizon)
    {
        var tint = sky.HasProperty("_Tint") ? sky.GetColor("_Tint") : EColor.white;
        var top = Opaque(sky.GetColor("_TopColor") * tint);
        var mid = Opaque(sky.GetColor("_HorizonColor") * tint);
        var glow = sky.GetColor("_GlowColor") * tint;
        var below = Opaque(EColor.Lerp(top, mid, 0.35f) * 0.8f);
        int hy = (int)(Math.Clamp(horizon, -0.5f, 1.5f) * height);
        int glowBand = height / 5;
        if (hy > 0) Raylib.DrawRectangleGradientV(0, 0, width, Math.Min(hy, height), RlConvert.ToRl(top), RlConvert.ToRl(hy > height ? EColor.Lerp(top, mid, height / (float)hy) : mid));
        if (hy < height) Raylib.DrawRectangleGradientV(0, Math.Max(hy, 0), width, height - Math.Max(hy, 0), RlConvert.ToRl(mid), RlConvert.ToRl(below));
        if (hy > 0 && hy - glowBand < height)
        {
            Raylib.DrawRectangleGradientV(0, hy - glowBand, width, glowBand, RlConvert.ToRl(glow, 0), RlConvert.ToRl(glow, 0.55f));
            Raylib.DrawRectangleGradientV(0, hy, width, glowBand / 3, RlConvert.ToRl(glow, 0.55f), RlConvert.ToRl(glow, 0));
        }
    }

    private static EColor Opaque(EColor c) => c.WithAlpha(1);
}
