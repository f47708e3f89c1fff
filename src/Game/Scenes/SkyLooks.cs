using System.Globalization;
using PrismRoll.Engine;

namespace PrismRoll.Game;

/// <summary>
/// The night skies a level's sky blend moves between, as materials under "SkyMat/Sky" + id. They
/// carry the sky's gradient colours but no tint, so the tint a colour plane gives stays on.
/// </summary>
public static class SkyLooks
{
    private static readonly (string Top, string Horizon, string Glow, float Stars)[] Skies =
    {
        ("#120A2E", "#5B2A86", "#FF6FB5", 1.0f), // violet night, pink glow
        ("#0B0F33", "#2C3C99", "#6FE3FF", 0.8f), // deep blue, cyan glow
        ("#1A0826", "#7A1F6B", "#FF9F1C", 0.6f), // plum, sunset glow
        ("#071A22", "#1F5A66", "#7CFF6B", 0.9f), // teal, green aurora
    };

    public static int Count => Skies.Length;

    public static string PathOf(int id) => "SkyMat/Sky" + id.ToString(CultureInfo.InvariantCulture);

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
