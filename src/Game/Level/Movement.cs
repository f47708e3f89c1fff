using System.Collections;
using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game;

/// <summary>The rig that carries the ball forward along the road at the level speed and spins it.</summary>
public sealed class Movement : Behaviour
{
    public Transform? playerTrf;
    public GameObject? trail;
    public int speedRoatate = 120;
    public bool moveForward;
    public GameManager? gameManager;

    protected internal override void Awake()
    {
        this.RegisterListener(EventID.OnStartGame, _ => OnStartGame());
        this.RegisterListener(EventID.SetPosCheckPoint, _ => SetPosCheckPoint());
        gameManager = GameManager.instance;
    }

    protected internal override void Start()
    {
        StartCoroutine(EnableTrail());
        Log.Write(GameData.BallColorData);
    }

    private IEnumerator EnableTrail()
    {
        yield return new WaitForSeconds(0.3f);
        var tr = trail?.GetComponent<TrailRenderer>();
        if (tr is not null) tr.enabled = true;
    }

    /// <summary>The first tap: the rig starts rolling.</summary>
    public void OnStartGame() => moveForward = true;

    /// <summary>Checkpoints are taken by the ball itself; the rig has nothing to do.</summary>
    public void SetPosCheckPoint()
    {
    }

    protected internal override void FixedUpdate()
    {
        if (!moveForward) return;
        float dt = Time.deltaTime;
        var p = transform.position;
        var step = transform.forward * dt * (gameManager?.speed ?? 0);
        transform.position = MathUtil.Slerp(p, p + step, 0.8f);
        playerTrf?.Rotate(Vector3.UnitX, dt * speedRoatate, Space.World);
    }
}
