using PrismRoll.Engine;
using PrismRoll.Game.Core;

namespace PrismRoll.Game.Content;

/// <summary>The game's palette: the three ball colours, their trails and the sky tints the colour planes give.</summary>
public static class GameLook
{
    public static readonly Color Red = Color.FromHex("#FF3B5C");
    public static readonly Color Blue = Color.FromHex("#2F80FF");
    public static readonly Color Yellow = Color.FromHex("#FFD23F");
    public static readonly Color SkyTop = Color.FromHex("#120A2E");
    public static readonly Color SkyHorizon = Color.FromHex("#5B2A86");
    public static readonly Color HorizonGlow = Color.FromHex("#FF6FB5");
    public static readonly Color Road = Color.FromHex("#1C1733");
    public static readonly Color CoinGold = Color.FromHex("#FFC531");
    public static readonly Color CoinHighlight = Color.FromHex("#FFF1A8");
    /// <summary>Cards and panels are opaque: nothing behind them (the road, the song list) may show through.</summary>
    public static readonly Color PanelWhite = Color.FromHex("#FBFAFE");
    public static readonly Color PanelText = Color.FromHex("#2A1F4D");
    public static readonly Color Primary = Color.FromHex("#3DDC84");
    public static readonly Color Video = Color.FromHex("#8E5CFF");
    public static readonly Color[] Borders =
    {
        Color.FromHex("#00E5FF"), Color.FromHex("#FF4FD8"), Color.FromHex("#7CFF6B"), Color.FromHex("#FF9F1C"), Color.FromHex("#B388FF"),
    };

    /// <summary>A trail that starts in the colour, brightens and fades out.</summary>
    public static Gradient Trail(Color c) => new((0f, c), (0.5f, Color.Lerp(c, Color.white, 0.35f).WithAlpha(0.6f)), (1f, c.WithAlpha(0f)));

    /// <summary>Sets the game manager's colours, sky tints and trail gradients.</summary>
    public static void Apply(GameManager gm)
    {
        gm.red = Red;
        gm.blue = Blue;
        gm.yellow = Yellow;
        // The sky tint a colour plane gives: a soft wash of its colour, never so strong the night turns flat.
        gm.lessRed = Color.Lerp(Color.white, Red, 0.45f);
        gm.lessBlue = Color.Lerp(Color.white, Blue, 0.45f);
        gm.lessYellow = Color.Lerp(Color.white, Yellow, 0.45f);
        gm.trailRed = Trail(Red);
        gm.trailBlue = Trail(Blue);
        gm.trailYellow = Trail(Yellow);
    }
}
