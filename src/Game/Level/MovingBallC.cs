using PrismRoll.Engine;

namespace PrismRoll.Game;

/// <summary>On the ball of a moving-ball copy: its miss volume, switched off once the ball is hit.</summary>
public sealed class MovingBallC : Behaviour
{
    public GameObject? MissCol;
    public GameObject? PlasmaM;

    /// <summary>The skin path the ball's own material was made from, and that material.</summary>
    internal string? SkinPath;
    internal Material? SkinMaterial;
}
