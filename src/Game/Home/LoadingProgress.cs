using System.Globalization;
using PrismRoll.Engine;

namespace PrismRoll.Game.Home;

/// <summary>Shows a scene load's progress on a bar, a filled image and a percent label.</summary>
public static class LoadingProgress
{
    /// <summary>
    /// The engine's load reaches 0.9 when the scene is ready to switch in, so the bar shows
    /// progress / 0.9, clamped, and reads 100% at that point.
    /// </summary>
    public static float Fraction(float engineProgress) => Math.Clamp(engineProgress / 0.9f, 0f, 1f);

    public static string PercentText(float fraction) => ((int)(fraction * 100)).ToString(CultureInfo.InvariantCulture) + "%";

    public static void Show(float engineProgress, Image? fillImage, Slider? bar, Text? percent)
    {
        float p = Fraction(engineProgress);
        if (fillImage is not null) fillImage.fillAmount = p;
        if (bar is not null) bar.value = p;
        if (percent is not null) percent.text = PercentText(p);
        Log.Write("PROGRESS:" + (p * 100).ToString(CultureInfo.InvariantCulture));
    }
}
