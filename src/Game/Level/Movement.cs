using System.Collections;
using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;

namespace PrismRoll.Game.Level;

/// <summary>
/// The rig that carries the ball forward along the road at the level speed, the ball rolling as it
/// goes. The roll is drawn (a <see cref="DrawnSpin"/> on the ball, turning while the rig moves): the
/// ball's volume is a sphere about its middle, and nothing in the game reads its turn.
/// </summary>
public sealed class Movement : Behaviour
{
    public Transform? playerTrf;
    public GameObject? trail;
    public int speedRoatate = 120;

    /// <summary>True while the rig rolls on; the ball's roll stops when it is set false (a crash, the finish).</summary>
    public bool moveForward
    {
        get => _moveForward;
        set
        {
            if (_moveForward == value) return;
            _moveForward = value;
            if (!value) _roll.Hold(Time.timeAsDouble);
        }
    }

    private bool _moveForward;
    private readonly DrawnSpin _roll = new();
    public GameManager? gameManager;

    /// <summary>The steps of the run so far, for the continue to go back along.</summary>
    public readonly RigTrack track = new();

    // The music's position at the last start tap and the game time of that tap: the music's position
    // at any step of the run follows from them.
    private double _tapMusic;
    private double _tapTime;
    private double? _resumeMusic;

    // The game time of the rig's first move after the last start tap.
    private double _firstStep;

    protected override void Awake()
    {
        this.RegisterListener(EventID.OnStartGame, _ => OnStartGame());
        this.RegisterListener(EventID.SetPosCheckPoint, _ => SetPosCheckPoint());
        gameManager = GameManager.instance;
    }

    protected override void Start()
    {
        if (playerTrf is not null)
        {
            // About the road's sideways axis, whatever the ball's own turn.
            double now = Time.timeAsDouble;
            playerTrf.drawnMotion = _roll.Set(Vector3.Transform(Vector3.UnitX, Quaternion.Inverse(playerTrf.rotation)), speedRoatate, now);
            _roll.Hold(now);
        }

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
    /// The rig's first move is the first physics step after the tap's frame, which comes up to one
    /// step later depending on where the tap falls between steps; the song is started that much
    /// short of where it must be at that step, so the rows meet their beats however the tap falls.
    /// On a fresh run the song is a step in at the rig's first move (see <see cref="RigMotion"/>);
    /// after a continue it is where it was when the rig moved on from this spot before.
    /// </summary>
    public void OnStartGame()
    {
        moveForward = true;
        double now = Time.timeAsDouble;
        _firstStep = FirstStepAfter(now);
        var music = SoundManager.instance?.music;
        if (music is not null)
        {
            double at = _resumeMusic ?? -RigMotion.StartPhase;
            music.time = (float)Math.Max(0, at - (_firstStep - now));
        }

        _resumeMusic = null;
        // The ball turns from the step before the first move, so the first move has turned it one step's worth.
        _roll.Resume(_firstStep - Time.fixedDeltaTime);
        _tapTime = now;
        _tapMusic = music?.time ?? 0;
    }

    /// <summary>The game time of the first physics step later than the given time (steps that fall on it count as before it).</summary>
    private static double FirstStepAfter(double time)
    {
        double step = Time.fixedDeltaTime;
        double at = Time.fixedTimeAsDouble + step;
        while (at <= time + 1e-9) at += step;
        return at;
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

    protected override void FixedUpdate()
    {
        if (!moveForward) return;
        // A step the frame runs after the tap but whose time is not past the tap's is not moved in.
        if (Time.fixedTimeAsDouble < _firstStep - Time.fixedDeltaTime / 2) return;
        float dt = Time.deltaTime;
        var p = transform.position;
        int speed = gameManager?.speed ?? 0;
        track.Add(p.Z, speed, _tapMusic + (Time.timeAsDouble - _tapTime));
        var step = transform.forward * dt * speed;
        transform.position = MathUtil.Slerp(p, p + step, 0.8f);
    }
}
