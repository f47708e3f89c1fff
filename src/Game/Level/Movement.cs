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

    /// <summary>The steps of the run so far, for the continue to go back along.</summary>
    public readonly RigTrack track = new();

    // The music's position at the last start tap and the game time of that tap: the music's position
    // at any step of the run follows from them.
    private double _tapMusic;
    private double _tapTime;
    private double? _resumeMusic;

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

    /// <summary>
    /// The first tap: the rig starts rolling, and the music (started by the same tap) runs from here.
    /// After a continue the song is put where it was when the rig moved on from this spot before,
    /// less the time from this tap to the rig's first step, so the rows meet their beats again.
    /// </summary>
    public void OnStartGame()
    {
        moveForward = true;
        var music = SoundManager.instance?.music;
        if (_resumeMusic is { } at && music is not null)
        {
            double firstStep = Time.fixedTimeAsDouble + Time.fixedDeltaTime;
            music.time = (float)Math.Max(0, at - (firstStep - Time.timeAsDouble));
        }

        _resumeMusic = null;
        _tapTime = Time.timeAsDouble;
        _tapMusic = music?.time ?? 0;
    }

    /// <summary>
    /// The rig has just been put back along the road (the continue): it takes the speed it had there
    /// the first time, and the next start tap resumes the song from where it was then.
    /// </summary>
    public void PutBack()
    {
        if (!track.TryFind(transform.position.Z, out double musicTime, out int speed)) return;
        if (gameManager is not null) gameManager.speed = speed;
        _resumeMusic = musicTime;
    }

    /// <summary>Checkpoints are taken by the ball itself; the rig has nothing to do.</summary>
    public void SetPosCheckPoint()
    {
    }

    protected internal override void FixedUpdate()
    {
        if (!moveForward) return;
        float dt = Time.deltaTime;
        var p = transform.position;
        int speed = gameManager?.speed ?? 0;
        track.Add(p.Z, speed, _tapMusic + (Time.timeAsDouble - _tapTime));
        var step = transform.forward * dt * speed;
        transform.position = MathUtil.Slerp(p, p + step, 0.8f);
        playerTrf?.Rotate(Vector3.UnitX, dt * speedRoatate, Space.World);
    }
}
