using PrismRoll.Engine;
using PrismRoll.Game.Content;

namespace PrismRoll.Game.Level;

/// <summary>On the ball of a moving-ball copy: its miss volume, switched off once the ball is hit.</summary>
public sealed class MovingBallC : Behaviour
{
    public GameObject? MissCol;
    public GameObject? PlasmaM;

    /// <summary>The skin path the ball's own material was made from, and that material.</summary>
    internal string? SkinPath;
    internal Material? SkinMaterial;

    // A copy made while the level loads gets its skin instance then, not on its first spawn in play.
    protected override void Awake() => WearChosenSkin(GetComponent<Renderer>());

    /// <summary>
    /// Gives the ball its own instance of the chosen skin. A ball that already has one of that skin
    /// keeps it: only its colour changes, and that is painted on every spawn.
    /// </summary>
    internal void WearChosenSkin(Renderer? rend)
    {
        string path = BallSkins.PathOfChosen();
        if (rend is not null && SkinPath == path && ReferenceEquals(rend.material, SkinMaterial)) return;
        BallSkins.Apply(rend, path);
        if (rend is null) return;
        SkinPath = path;
        SkinMaterial = rend.material;
    }
}
