using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game.Level;

/// <summary>Moves the camera a fraction of the way to its place behind and above the ball each physics step.</summary>
public sealed class SimpleCamFollow : Behaviour
{
    public Transform? target;
    public float laziness = 10f;
    public bool lookAtTarget = true;
    public bool takeOffsetFromInitialPos = true;
    public Vector3 generalOffset;
    public Vector3 whereCameraShouldBe;
    public bool warningAlreadyShown;
    public float distanceZ = -7f;
    public float distanceY = 7f;

    // The level's follow camera, kept once found: asking the session for it every step reads its
    // tables, cold after the window's rest.
    private CameraFollow? _follow;

    protected override void Start()
    {
        if (takeOffsetFromInitialPos && target is not null) generalOffset = transform.position - target.position;
    }

    protected override void FixedUpdate()
    {
        var follow = _follow is { IsAlive: true } ? _follow : _follow = CameraFollow.instance;
        if (follow is null || !follow.followPlayer) return;
        if (target is null)
        {
            if (!warningAlreadyShown)
            {
                Log.Write("Warning: You should specify a target in the simpleCamFollow script. (" + name + ")");
                warningAlreadyShown = true;
            }

            return;
        }

        generalOffset = new Vector3(generalOffset.X, distanceY, distanceZ);
        whereCameraShouldBe = target.position + generalOffset;
        transform.position = Vector3.Lerp(transform.position, whereCameraShouldBe, 1f / laziness);
        if (lookAtTarget) transform.LookAt(target);
    }
}
