using PrismRoll.Engine;

namespace PrismRoll.Game.Content;

/// <summary>How one skin looks: a base colour and a pattern drawn in two colours.</summary>
public sealed record SkinData(string Name, TexturePattern Pattern, Color ColorA, Color ColorB, int Scale, float Glow)
{
    /// <summary>What stands in for a skin whose entry could not be read: plain and clearly plain.</summary>
    public static SkinData Plain(string name) => new(name, TexturePattern.None, Color.FromHex("#D8D4E8"), Color.FromHex("#8C86A6"), 8, 0f);

    /// <summary>The material the levels draw with: its colour, its pattern and, for glowing skins, emission.</summary>
    public Material ToMaterial(string materialName) => Paint(new Material(materialName), materialName);

    /// <summary>Lays the skin over a base material (its gloss and glow stay unless the skin glows brighter).</summary>
    public Material Paint(Material basis, string materialName)
    {
        basis.name = materialName;
        basis.color = ColorA;
        basis.texture = Pattern == TexturePattern.None ? null : new TextureDesc(Pattern, ColorA, ColorB, Scale);
        if (Glow > 0) basis.emission = ColorB * Glow;
        basis.SetColor("_SecondColor", ColorB);
        return basis;
    }
}
