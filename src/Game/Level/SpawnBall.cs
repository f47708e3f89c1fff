/*
 * Takes a ball group or a single moving ball from the object pool and dresses the copy with the
 * values held by this spawner. Start does it at once when initialization is set, and a collider
 * tagged "Spawn" entering the volume does it in play. Both paths go through Spawn, where moveball
 * picks the kind, and both end in SwitchOffSoon. Pooled copies may carry marks of earlier use, so
 * placing one also switches its balls and renderers back on.
 */
using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;

namespace PrismRoll.Game.Level;

/// <summary>
/// Places one coloured-ball group (or one moving ball) when the player's spawn volume reaches it,
/// then switches itself off.
/// </summary>
public sealed class SpawnBall : OneShotSpawner
{
    protected override float OffDelay => 0.3f;

    public ColorBallController? ColorBalls;
    public List<SpeedController> listSpeedController = new();
    public Transform? _objMapTrf;
    public Template? Balls;
    public Template? movingBall;
    public Vector3 redPos;
    public Vector3 bluePos;
    public Vector3 yellowPos;
    public Color32 red;
    public Color32 blue;
    public Color32 yellow;
    public bool hasMissTxt;
    public bool initialization;
    public bool hasChangeSpeed;
    public int speedChange;
    public bool moveball;
    public MoveBallColour moveBallColor;

    /// <summary>Where moving balls take their sideways offset from: the session's chance (a capture seeds it).</summary>
    public static Random Random { get => GameChance.Current.BallOffsets; set => GameChance.Current.BallOffsets = value; }

    protected override void Start()
    {
        if (!initialization) return;
        Spawn();
        Log.Write("initialization balls");
        SwitchOffSoon();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Spawn")) return;
        Spawn();
        Log.Write("Pool!!");
        SwitchOffSoon();
    }

    private void Spawn()
    {
        if (moveball) SpawnMovingBall();
        else SpawnBalls();
    }

    /// <summary>
    /// Without a template nothing is placed; a copy that lacks a ColorBallController stays where it
    /// was spawned, with none of the settings below applied.
    /// </summary>
    public void SpawnBalls()
    {
        if (Balls is null) return;
        var copy = ObjectPool.Spawn(Balls, transform.position, Quaternion.Identity, _objMapTrf);
        ColorBalls = copy.GetComponent<ColorBallController>();
        if (ColorBalls is null) return;
        // This takes over the group's own list, so the loop writes to the markers on the balls
        // just spawned.
        listSpeedController = ColorBalls.listSC;
        for (int i = 0; i < listSpeedController.Count; i++)
        {
            listSpeedController[i].changeSpeed = hasChangeSpeed;
            listSpeedController[i].speed = speedChange;
        }

        // These are local positions, offsets from the group's origin, which stands at this
        // spawner.
        if (ColorBalls.red is not null) ColorBalls.red.localPosition = redPos;
        if (ColorBalls.blue is not null) ColorBalls.blue.localPosition = bluePos;
        if (ColorBalls.yellow is not null) ColorBalls.yellow.localPosition = yellowPos;
        if (ColorBalls.rend1 is not null) ColorBalls.rend1.material.color = red;
        if (ColorBalls.rend2 is not null) ColorBalls.rend2.material.color = blue;
        if (ColorBalls.rend3 is not null) ColorBalls.rend3.material.color = yellow;
        // A ball switched off or hidden during an earlier use would stay missing, so both the
        // object and its renderer are turned on again.
        ColorBalls.red?.gameObject.SetActive(true);
        ColorBalls.blue?.gameObject.SetActive(true);
        ColorBalls.yellow?.gameObject.SetActive(true);
        if (ColorBalls.rend1 is not null) ColorBalls.rend1.enabled = true;
        if (ColorBalls.rend2 is not null) ColorBalls.rend2.enabled = true;
        if (ColorBalls.rend3 is not null) ColorBalls.rend3.enabled = true;
    }

    public void SpawnMovingBall()
    {
        if (movingBall is null) return;
        // The offset goes towards positive x only and spans half a unit: a draw of 0.6 gives 0.3,
        // so a spawner at x 2 places the ball at 2.3.
        float r = (float)(Random.NextDouble() * 0.5);
        var p = transform.position;
        var copy = ObjectPool.Spawn(movingBall, new Vector3(p.X + r, p.Y, p.Z), Quaternion.Identity, _objMapTrf);
        // The template's child order matters: the ball must come first and its particle effect
        // second.
        var ball = copy.transform.GetChild(0).gameObject;
        var effect = copy.transform.GetChild(1).GetComponent<ParticleSystem>();
        ball.SetActive(true);
        var rend = ball.GetComponent<Renderer>();
        var mover = ball.GetComponent<MovingBallC>();
        // The skin goes on before Paint, so that the colour is set on the material the ball ends
        // up wearing.
        Skin(rend, mover);
        // Written for true and false alike, so a reused copy does not keep the previous spawner's
        // setting.
        mover?.MissCol?.SetActive(hasMissTxt);
        var gm = GameManager.instance;
        switch (moveBallColor)
        {
            case MoveBallColour.Red:
                Paint(ball, rend, effect, "Red", red, gm?.trailRed);
                break;
            case MoveBallColour.Yellow:
                Paint(ball, rend, effect, "Yellow", yellow, gm?.trailYellow);
                break;
            case MoveBallColour.Blue:
                Paint(ball, rend, effect, "Blue", blue, gm?.trailBlue);
                break;
        }

        if (rend is not null) rend.enabled = true;
    }

    /// <summary>The ball's own instance of the chosen skin, kept by the copy across spawns (see <see cref="MovingBallC.WearChosenSkin"/>).</summary>
    private static void Skin(Renderer? rend, MovingBallC? mover)
    {
        if (mover is not null) mover.WearChosenSkin(rend);
        else BallSkins.Apply(rend, BallSkins.PathOfChosen());
    }

    /// <summary>
    /// Tag and colour are set together so they agree; with no gradient, as when there is no
    /// GameManager, the effect keeps the one it had.
    /// </summary>
    private static void Paint(GameObject ball, Renderer? rend, ParticleSystem? effect, string tagName, Color32 colour, Gradient? gradient)
    {
        ball.tag = tagName;
        if (rend is not null) rend.material.color = colour;
        if (effect is not null && gradient is not null) effect.colorOverLifetime = gradient;
    }
}
