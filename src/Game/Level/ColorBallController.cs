using PrismRoll.Engine;
using PrismRoll.Game.Content;

namespace PrismRoll.Game.Level;

/// <summary>The root of a coloured-ball group: its red, blue and yellow ball and their speed markers.</summary>
public sealed class ColorBallController : Behaviour
{
    public Renderer? rend1;
    public Renderer? rend2;
    public Renderer? rend3;
    public Transform? red;
    public Transform? blue;
    public Transform? yellow;
    public List<SpeedController> listSC = new();

    protected override void Awake() => SetSkin();

    /// <summary>Gives each ball its own instance of the chosen ball skin.</summary>
    public void SetSkin()
    {
        var path = BallSkins.PathOfChosen();
        BallSkins.Apply(rend1, path);
        BallSkins.Apply(rend2, path);
        BallSkins.Apply(rend3, path);
    }
}
