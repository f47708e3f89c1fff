using PrismRoll.Engine;
using PrismRoll.Game.Level;

namespace PrismRoll.Probes;

/// <summary>
/// For timing runs only (the song-clock tests and the av bench): before each physics step, every
/// coloured ball takes the ball's own colour. A hitch makes rows pass that no one could steer for,
/// and a run that must be measured to its end cannot crash on them.
/// </summary>
public sealed class EveryBallIsMine : Behaviour
{
    private static readonly string[] Colours = { "Red", "Blue", "Yellow" };

    protected override void FixedUpdate()
    {
        var player = DragPlayer.instance;
        if (player is null) return;
        foreach (string colour in Colours)
        {
            if (colour == player.BallColor) continue;
            foreach (var ball in GameObject.FindGameObjectsWithTag(colour)) ball.tag = player.BallColor;
        }
    }
}
