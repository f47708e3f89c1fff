using PrismRoll.Engine;
using PrismRoll.Game.Content;

namespace PrismRoll.Game.Level;

/// <summary>The root of a coin group: the coin between two balls of one colour.</summary>
public sealed class BallCoinController : Behaviour
{
    public Renderer? rend1;
    public Renderer? rend2;
    public Transform? ball1Trf;
    public Transform? coinTrf;
    public Transform? ball2Trf;
    public SpeedController? SC;

    protected override void Awake() => SetSkin();

    /// <summary>Gives each ball its own instance of the chosen ball skin.</summary>
    public void SetSkin()
    {
        var path = BallSkins.PathOfChosen();
        BallSkins.Apply(rend1, path);
        BallSkins.Apply(rend2, path);
    }
}
