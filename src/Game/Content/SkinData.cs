using PrismRoll.Engine;

namespace PrismRoll.Game;

/// <summary>How one skin looks: a base colour and a pattern drawn in two colours.</summary>
public sealed record SkinData(string Name, TexturePattern Pattern, Color ColorA, Color ColorB, int Scale, float Glow)
{
    /// <summary>What stands in for a skin whose entry could not be read: plain and clearly plain.</summary>
    public static SkinData Plain(string name) => new(name, TexturePattern.None, Color.FromHex("#D8D4E8"), Color.FromHex("#8C86A6"), 8, 0f);

    /// <summary>The material the levels draw with: its colour, its pattern and, for glowing skins, emission.</summary>
    public Material ToMaterial(string materialName)
    {
        var m = new Material(materialName)
        {
            color = ColorA,
            texture = Pattern == TexturePattern.None ? null : new TextureDesc(Pattern, ColorA, ColorB, Scale),
            emission = Glow > 0 ? ColorB * Glow : Color.black,
        };
        m.SetColor("_SecondColor", ColorB);
        return m;
    }
}
