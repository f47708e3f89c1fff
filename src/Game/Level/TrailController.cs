using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game.Level;

/// <summary>Keeps the ball's trail object just under the ball every frame.</summary>
public sealed class TrailController : Behaviour
{
    public Transform? playerTrf;
    public float height = 0.6f;
    public float zz;

    protected override void Update()
    {
        if (playerTrf is null) return;
        var p = playerTrf.position;
        transform.position = new Vector3(p.X, p.Y - height, p.Z + zz);
    }
}
