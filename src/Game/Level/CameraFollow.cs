using System.Collections;
using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game.Core;

namespace PrismRoll.Game.Level;

/// <summary>The follow camera's switches and special moves: find the ball, rise at the finish, reset after a continue.</summary>
public sealed class CameraFollow : Behaviour
{
    public Transform? player;
    public Vector3 startOffset;
    public Vector3 moveVector;
    public bool followPlayer;
    public CameraShaker? camShaker;
    public SimpleCamFollow? simpCamFollow;

    /// <summary>The level's follow camera, or null.</summary>
    public static CameraFollow? instance => Alive(OnePerSession<CameraFollow>.Value);

    protected override void Awake()
    {
        if (instance is null) OnePerSession<CameraFollow>.Value = this;
        camShaker = GetComponent<CameraShaker>();
    }

    // The rise at the finish, made with the level so the finish makes nothing new.
    private ValueTween<Vector3>? _rise;

    protected override void Start()
    {
        _rise = Tweens.Move(transform, transform.position, 0f).Held();
        if (camShaker is not null) camShaker.enabled = true;
        StartCoroutine(FindPlayer());
    }

    private IEnumerator FindPlayer()
    {
        yield return new WaitForSeconds(0.2f);
        var found = GameObject.FindWithTag("MainPlayer");
        if (found is null) yield break;
        player = found.transform;
        startOffset = transform.position - player.position;
        moveVector = player.position + startOffset;
    }

    /// <summary>At the finish: the camera rises 11 units over 0.8 s and stops following.</summary>
    public void MoveUpCam()
    {
        var to = transform.position + new Vector3(0, 11, 0);
        if (_rise is null) _rise = Tweens.Move(transform, to, 0.8f);
        else _rise.Restart(to, 0.8f);
        if (simpCamFollow is not null) simpCamFollow.enabled = false;
    }

    /// <summary>After a continue: behind and above the revived ball.</summary>
    public void resetPos()
    {
        var p = player ?? GameObject.FindWithTag("MainPlayer")?.transform;
        if (p is null) return;
        var ball = p.position;
        moveVector = new Vector3(0, ball.Y + 6, ball.Z - 14.5f);
        transform.localPosition = moveVector;
    }
}
