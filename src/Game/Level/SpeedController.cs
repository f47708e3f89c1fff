using PrismRoll.Engine;

namespace PrismRoll.Game.Level;

/// <summary>A speed marker on a ball, a coin or a speed volume: touching it sets the level speed.</summary>
public sealed class SpeedController : Behaviour
{
    public bool changeSpeed;
    public int speed;
    public GameObject? parent;
}
