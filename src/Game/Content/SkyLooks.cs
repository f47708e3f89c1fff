using System.Globalization;
using PrismRoll.Engine;

namespace PrismRoll.Game.Content;

/// <summary>
/// The night skies a level's sky blend moves between, as materials under "SkyMat/Sky" + id. They
/// carry the sky's gradient colours but no tint, so the tint a colour plane gives stays on.
/// </summary>
public static class SkyLooks
{
    // Two close looks per night, so each blend is a gentle shift of the same sky, not a new one.
    private static readonly (string Top, string Horizon, string Glow, float Stars)[] Skies =
    {
        ("#120A2E", "#5B2A86", "#FF6FB5", 1.0f), // violet night, pink glow
        ("#170B38", "#6B2C92", "#FF8FD0", 0.9f), // the same, a touch brighter and pinker
        ("#0B0F33", "#2C3C99", "#6FE3FF", 0.8f), // deep blue, cyan glow
        ("#0E1042", "#3A3AA8", "#9F8CFF", 0.9f), // the same, leaning violet
        ("#1A0826", "#7A1F6B", "#FF9F1C", 0.6f), // plum, sunset glow
        ("#200A2E", "#8A2A66", "#FFB347", 0.7f), // the same, warmer
        ("#071A22", "#1F5A66", "#7CFF6B", 0.9f), // teal, green aurora
        ("#0A2029", "#256670", "#A8FF8A", 0.8f), // the same, paler aurora
    };

    /// <summary>How many nights there are; night k is the pair of looks 2k and 2k + 1.</summary>
    public static int Nights => Skies.Length / 2;

    public static int Count => Skies.Length;

    public static string PathOf(int id) => "SkyMat/Sky" + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The sky a session starts under before a level gives its own: the first night, untinted.</summary>
    public static Material Default()
    {
        var m = new Material("Sky");
        m.SetColor("_Tint", Color.white);
        m.SetColor("_TopColor", GameLook.SkyTop);
        m.SetColor("_HorizonColor", GameLook.SkyHorizon);
        m.SetColor("_GlowColor", GameLook.HorizonGlow);
        return m;
    }

    public static void Register()
    {
        for (int i = 0; i < Skies.Length; i++)
        {
            int id = i;
            Resources.Register(PathOf(id), () => Build(id));
        }
    }

    public static Material Build(int id)
    {
        var s = Skies[Math.Clamp(id, 0, Skies.Length - 1)];
        var m = new Material(PathOf(id));
        m.SetColor("_TopColor", Color.FromHex(s.Top));
        m.SetColor("_HorizonColor", Color.FromHex(s.Horizon));
        m.SetColor("_GlowColor", Color.FromHex(s.Glow));
        m.SetFloat("_StarDensity", s.Stars);
        return m;
    }
}
