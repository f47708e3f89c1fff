/*
 * Turns horizontal touch movement into sideways movement of the ball, and holds the state that the
 * trigger rules read and change. Awake gathers the level's managers and makes the delegates and
 * sky tint that later delayed calls need; Start then sets music, coins, skin and colour for a
 * fresh run and turns steering on. From there Update steers while dragable is true: a crash or the
 * finish clears it, and ContinueCheckPoint sets it again.
 */
using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;

namespace PrismRoll.Game.Level;

/// <summary>
/// The player's ball: steering by horizontal drags, its colour and effects, and (in the rules file)
/// what happens when it enters a trigger volume.
/// </summary>
public sealed partial class DragPlayer : Behaviour
{
    public Vector3 first;
    public Vector3 second;
    public Vector3 direction;
    public Rigidbody? rb;
    public Touch touch;
    public bool dragable;
    /// <summary>
    /// Doubles as the tag of the balls that may be hit: OnTriggerEnter compares it with the touched
    /// object's tag. With "Red" here, a ball tagged "Red" gives a coin, while one tagged "Blue"
    /// falls through to Crash.
    /// </summary>
    public string BallColor = "";
    public GameObject? unPool;
    public GameObject? spawn;
    public Movement? movement;
    public Transform? movmentTrf;
    public float speed = 15f;
    public MeshRenderer? playerMeshRender;
    public TrailRenderer? trail;
    public GameObject? Plasma;
    public ParticleSystem? PlasmaParticle;
    public Gradient? trailColor;
    public Color32 red;
    public Color32 blue;
    public Color32 yellow;
    public Color32 lessRed;
    public int hasCheckPoint;
    public int starInThisLvl;
    /// <summary>
    /// Crashes in this run: AfterCrash offers the continue at 1 and posts the loss from 2 on.
    /// </summary>
    public int retryTime;
    public GameObject? ParticalGO;
    public ParticleSystem? starPS;
    public ParticleSystem? particalCollide;
    public ParticleSystem? hit2;
    public ParticleSystem? particalRespawn;
    public ParticleSystem? particleDie;
    public ParticleSystem? fastP;
    public List<ParticleSystem> listDieP = new();
    public Vector3 posMove;
    public Camera? cam;
    public GameManager? gameManager;
    public SoundManager? soundManager;
    public InGameUI? inGameUI;
    public CameraFollow? cameraFollow;
    public CameraShaker? camShaker;
    /// <summary>
    /// The steering target, kept between frames so that successive finger movements build on it;
    /// the ball eases towards it and may lag behind.
    /// </summary>
    public float newPosX;
    public Vector3 newLocalPosition;

    private Action? _setDefaultSkybox;
    private Action? _enableCollider;
    private SkyTint? _skyTint;
    private Action? _postWin;
    private Action? _standStill;
    private Action? _afterCrash;
    private Action? _logLose;

    /// <summary>The ball of the level being played, or null.</summary>
    public static DragPlayer? instance => Alive(OnePerSession<DragPlayer>.Value);

    protected override void Awake()
    {
        // A ball that wakes while another is still alive does not take its place.
        if (instance is null) OnePerSession<DragPlayer>.Value = this;
        playerMeshRender = GetComponent<MeshRenderer>();
        this.RegisterListener(EventID.ContinueCheckPoint, _ => ContinueCheckPoint());
        cam = Camera.main;
        gameManager = GameManager.instance;
        soundManager = SoundManager.instance;
        cameraFollow = CameraFollow.instance;
        camShaker = cameraFollow?.GetComponent<CameraShaker>() ?? cam?.GetComponent<CameraShaker>();
        // The rules pass these delegates to Invoke without a null check, so they must be set here,
        // before any trigger or crash can need them.
        _setDefaultSkybox = SetDefaultSkybox;
        _enableCollider = EnableCollider;
        _hidePassedStarPoint = HidePassedStarPoint;
        _lightPassedStars = LightPassedStars;
        _postWin = PostWin;
        _standStill = StandStill;
        _afterCrash = AfterCrash;
        _logLose = LogLose;
        _skyTint = new SkyTint(this);
        _skyTint.Prepare();
    }

    protected override void Start()
    {
        inGameUI = InGameUI.instance;
        // Called for its side effect: the key is cached now, so the first star point need not
        // build it.
        StarKeyOfThisLevel();
        soundManager?.PlaySound(3);
        var music = soundManager?.music;
        if (music is not null) music.time = 0;
        if (gameManager is not null) gameManager.bonusCoin = 0;
        if (music is not null) music.volume = AudioLevels.Music;
        BallColor = GameData.BallColorData;
        dragable = true;
        rb = GetComponent<Rigidbody>();
        // The skin goes on before the colour, because SetUpColorPlayer paints the material the
        // renderer has at that moment.
        BallSkins.Apply(playerMeshRender, BallSkins.PathOfChosen());
        SetUpColorPlayer();
        if (particalRespawn is not null)
        {
            particalRespawn.gameObject.SetActive(true);
            particalRespawn.transform.position = transform.position;
            particalRespawn.Play();
        }

        _skyTint?.Blend(Color.white, 0.2f);
        // The timer runs from the start, not from the last gate: a tint taken at 50 s is blended
        // back to white at 60 s.
        InvokeRepeating(_setDefaultSkybox!, 60f, 60f);
    }

    /// <summary>Colours the ball, its crash and hit effects, its trail and its glow from the stored colour.</summary>
    public void SetUpColorPlayer()
    {
        var stored = GameData.BallColorData;
        Color32 c;
        Gradient? g;
        switch (stored)
        {
            case "Red":
                c = red;
                g = gameManager?.trailRed;
                break;
            case "Blue":
                c = blue;
                g = gameManager?.trailBlue;
                break;
            case "Yellow":
                c = yellow;
                g = gameManager?.trailYellow;
                break;
            default:
                // An unknown stored colour leaves the ball and its effects as they were built.
                return;
        }

        if (playerMeshRender is not null) playerMeshRender.material.color = c;
        if (particleDie is not null) particleDie.startColor = c;
        for (int i = 0; i < listDieP.Count; i++) listDieP[i].startColor = c;
        if (hit2 is not null) hit2.startColor = c;
        trailColor = g;
        // Without a gradient the trail and glow keep their present one, though trailColor is
        // already null.
        if (g is not null)
        {
            if (trail is not null) trail.colorGradient = g;
            if (PlasmaParticle is not null) PlasmaParticle.colorOverLifetime = g;
        }
    }

    /// <summary>Brings the sky tint back to white.</summary>
    public void SetDefaultSkybox() => _skyTint?.Blend(Color.white, 0.2f);

    protected override void Update()
    {
        var local = transform.localPosition;
        // Height is corrected only in frames that steer: a ball at 1.4 then eases towards 1, one
        // at 0.1 towards 0.3.
        float y = Math.Clamp(local.Y, 0.3f, 1f);
        if (!dragable || Input.touchCount == 0) return;
        touch = Input.GetTouch(0);
        // A finger held still stops the easing too, even short of the target.
        if (touch.phase != TouchPhase.Moved) return;
        newPosX = SteerMotion.SteerTarget(newPosX, touch.deltaPosition.X, Screen.width, speed);
        newLocalPosition = new Vector3(newPosX, y, local.Z);
        // The target keeps the present Z, so steering adds no movement along the road.
        transform.localPosition = SteerMotion.Ease(local, newLocalPosition, Time.deltaTime);
    }

    /// <summary>Drag handler a scene may bind; it only records where the pointer is.</summary>
    public void BeginDrag()
    {
        Log.Write("begin drag");
        posMove = PointerTarget();
    }

    public void Drag()
    {
        Log.Write("drag");
        posMove = PointerTarget();
    }

    public void EndDrag()
    {
        Log.Write("end drag");
        // The finger may already be gone, so the ball's own place is recorded instead of a pointer
        // position.
        posMove = transform.localPosition;
    }

    private Vector3 PointerTarget()
    {
        // Stays 0 when there is no camera or no touch to read.
        float x = 0;
        if (cam is not null && Input.touchCount > 0)
        {
            var p = Input.GetTouch(0).position;
            x = cam.ScreenToWorldPoint(new Vector3(p.X, p.Y, 300f)).X;
        }

        return new Vector3(x, 0, transform.localPosition.Z);
    }
}
