using PrismRoll.Engine;
using PrismRoll.Game.Core;

namespace PrismRoll.Game.Level;

/// <summary>
/// Picks the level's two decoration colours once: one for the road borders, one for the ships'
/// sides. Every segment and ship of the level then wears the same pair.
/// </summary>
public sealed class RoadBorderColor : Behaviour
{
    public List<Color32> listColor = new();
    public List<Color32> listColorSS = new();
    public Color32 colorRandom = new(255, 255, 255, 255);
    public Color32 colorRandomSS = new(255, 255, 255, 255);

    private bool _picked;

    /// <summary>The live picker of the current level, or null.</summary>
    public static RoadBorderColor? Instance => Alive(OnePerSession<RoadBorderColor>.Value);

    /// <summary>True once this level's colours are drawn.</summary>
    public bool picked => _picked;

    protected override void Awake()
    {
        if (Instance is null) OnePerSession<RoadBorderColor>.Value = this;
    }

    protected override void Start() => RandomBorderColor();

    /// <summary>
    /// Draws the border and ship-side colours from the first three of each list. It draws only
    /// once per level: a segment that happens to be updated before this object asks for the pick
    /// early, and the later first update of this object then keeps it.
    /// </summary>
    public void RandomBorderColor()
    {
        if (_picked) return;
        _picked = true;
        colorRandom = Pick(listColor, colorRandom, nameof(listColor));
        colorRandomSS = Pick(listColorSS, colorRandomSS, nameof(listColorSS));
    }

    private Color32 Pick(List<Color32> list, Color32 fallback, string field)
    {
        // Level files are checked for three colours at load; a hand-built scene with fewer still
        // draws from what it has rather than reading past the end.
        int count = Math.Min(3, list.Count);
        if (count == 0)
        {
            Log.Warning($"RoadBorderColor on '{name}': {field} is empty, keeping {((Color)fallback).ToHex()}");
            return fallback;
        }

        return list[GameRandom.Range(0, count)];
    }
}
