using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;

namespace PrismRoll.Game.Level;

/// <summary>
/// Gives each firework that goes up the next colour of the finish palette, so the two that cross
/// over the arch are never the same: its head, its trail and its sparks.
/// </summary>
public sealed class FireworkTint : Behaviour
{
    private static readonly Color[] Palette =
    {
        Color.FromHex("#FFD23F"), Color.FromHex("#FF4FD8"), Color.FromHex("#00E5FF"), Color.FromHex("#7CFF6B"), Color.FromHex("#FF9F1C"),
    };

    public MeshRenderer? head;
    public TrailRenderer? trail;
    public ParticleSystem? sparks;

    // As many keys as each launch sets, so a launch writes over them and makes nothing new.
    private readonly Gradient _trailColors = new((0f, Color.white), (0.2f, Color.white), (0.7f, Color.white), (1f, Color.white));
    private readonly Gradient _sparkColors = new((0f, Color.white), (0.4f, Color.white), (1f, Color.white));

    protected override void OnEnable()
    {
        var turn = SessionState.Current.Get<Turn>();
        var c = Palette[turn.Next];
        turn.Next = (turn.Next + 1) % Palette.Length;
        if (head is not null) SceneryLook.LightNeon(head, Color.Lerp(c, Color.white, 0.35f));
        _trailColors.SetKeys((0f, Color.white), (0.2f, c), (0.7f, c.WithAlpha(0.45f)), (1f, c.WithAlpha(0f)));
        _sparkColors.SetKeys((0f, Color.white), (0.4f, c), (1f, c.WithAlpha(0f)));
        if (trail is not null) trail.colorGradient = _trailColors;
        if (sparks is not null)
        {
            sparks.startColor = c;
            sparks.colorOverLifetime = _sparkColors;
        }
    }

    /// <summary>The session's place in the palette: the next firework of any level takes the colour after the last one.</summary>
    private sealed class Turn
    {
        public int Next;
    }
}
