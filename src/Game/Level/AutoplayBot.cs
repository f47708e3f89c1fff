using System.Globalization;
using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game.Core;

namespace PrismRoll.Game.Level;

/// <summary>
/// Plays a level through the same touches a player makes: it taps the first-tap button, then holds
/// the finger down and drags it left and right, steering the ball to the balls of its colour and
/// through the coins ahead, past everything else. After a crash it takes the continue once. When a
/// result panel opens it prints "level NAME: win|lose stars=N coins=N" and, if asked, quits.
/// </summary>
public sealed class AutoplayBot
{
    private readonly List<GameObject> _roots = new();
    private Vector2? _pendingPress;
    private bool _releaseAfterPress;
    private double _lastTapAt = double.NegativeInfinity;
    private double _countdownSeenAt = double.NaN;
    private int _jitter = 1;
    private double _resultAt;
    private double _runStartedAt = double.NaN;
    private bool _crashed;

    public AutoplayBot(TouchScript? finger = null) => Finger = finger ?? new TouchScript();

    /// <summary>The finger the bot moves.</summary>
    public TouchScript Finger { get; }

    /// <summary>How far ahead along the road the bot looks, in world units.</summary>
    public float LookAhead { get; set; } = 60f;

    /// <summary>The fastest the finger moves, in pixels a frame.</summary>
    public float MaxPixelsPerFrame { get; set; } = 70f;

    /// <summary>Take the continue after the first crash (false: let the countdown run out).</summary>
    public bool TakeContinue { get; set; } = true;

    /// <summary>
    /// Seconds into the run after which the bot steers into a ball of the wrong colour, once: shows the
    /// crash and the continue offer (a demo for screenshots and for trying the countdown).
    /// </summary>
    public double? CrashAfter { get; set; }

    /// <summary>
    /// Holds the ball at this lateral place (world x) whatever comes, and takes the continue as usual:
    /// a player who does not steer. A level with no safe lane loses such a run.
    /// </summary>
    public float? ParkedX { get; set; }

    /// <summary>Quit the program (Application.Quit) shortly after the result line is out.</summary>
    public bool QuitOnResult { get; set; }

    /// <summary>
    /// Seconds between the result line and the quit, so the last frame shows the panel in place
    /// with the run's stars lit (the last of three lights 1.15 s after the panel opens and pops for 0.3 s).
    /// </summary>
    public double QuitDelay { get; set; } = 1.6;

    /// <summary>Where the result line goes (standard output unless set).</summary>
    public Action<string> Output { get; set; } = line => Console.Out.WriteLine(line);

    /// <summary>The result line, once a result panel opened.</summary>
    public string? ResultLine { get; private set; }

    /// <summary>The lateral place the bot steers to this frame (world x), for tests and the demo.</summary>
    public float TargetX { get; private set; }

    /// <summary>Plays in a headless host: before each frame it decides the finger's next move.</summary>
    public static AutoplayBot AttachTo(GameHost host)
    {
        var bot = new AutoplayBot(host.Finger);
        host.BeforeFrame += bot.Decide;
        return bot;
    }

    /// <summary>For hosts that do not feed a finger of their own: decide, then write this frame's touch.</summary>
    public void Frame(float deltaTime)
    {
        Decide();
        Finger.Apply(deltaTime);
    }

    /// <summary>Decides the finger's move for the coming frame.</summary>
    public void Decide()
    {
        if (ResultLine is not null)
        {
            // Quit a moment after the line, once the result panel has slid in.
            if (QuitOnResult && Time.unscaledTimeAsDouble - _resultAt >= QuitDelay) Application.Quit();
            return;
        }

        var ui = InGameUI.instance;
        var player = DragPlayer.instance;
        if (ui is null || player is null) return;
        if (CheckResult(ui, player)) return;

        if (_pendingPress is { } press)
        {
            if (Finger.IsDown)
            {
                Finger.Release();
                return;
            }

            Finger.Press(press);
            _pendingPress = null;
            return;
        }

        if (_releaseAfterPress && Finger.IsDown)
        {
            Finger.Release();
            _releaseAfterPress = false;
            return;
        }

        double now = Time.unscaledTimeAsDouble;
        if (ui.countdownPanel is { activeInHierarchy: true } panel)
        {
            if (double.IsNaN(_countdownSeenAt)) _countdownSeenAt = now;
            // A crash on purpose leaves the offer up a while, so it can be seen.
            double wait = CrashAfter is null ? 0.6 : 2.5;
            if (TakeContinue && now - _countdownSeenAt > wait && panel.transform.Find("Continue") is { } cont)
            {
                _pendingPress = ScreenPoint(cont.gameObject);
                _releaseAfterPress = true;
                _countdownSeenAt = double.PositiveInfinity;
            }

            return;
        }

        _countdownSeenAt = double.NaN;
        if (ui.firstTapBtn is { activeInHierarchy: true })
        {
            if (now - _lastTapAt > 0.5)
            {
                _lastTapAt = now;
                _pendingPress = new Vector2(Screen.width * 0.5f, Screen.height * 0.3f);
            }

            return;
        }

        if (!player.dragable || !Finger.IsDown) return;
        if (double.IsNaN(_runStartedAt)) _runStartedAt = now;
        if (player.retryTime > 0) _crashed = true;
        Steer(player);
    }

    /// <summary>
    /// Where the bot would steer the ball now (the x of the next row's piece of its colour), without
    /// touching anything: a key player can aim by it.
    /// </summary>
    public float AimFor(DragPlayer player)
    {
        TargetX = ChooseTarget(player.BallColor, player.transform.position, wrong: false);
        return TargetX;
    }

    private void Steer(DragPlayer player)
    {
        var ballPos = player.transform.position;
        var rigX = player.movmentTrf?.position.X ?? 0f;
        bool wrong = CrashAfter is { } after && !_crashed && Time.unscaledTimeAsDouble - _runStartedAt >= after;
        float target = ParkedX ?? ChooseTarget(player.BallColor, ballPos, wrong);
        TargetX = target;
        float want = target - rigX;
        float w = Screen.width;
        float dx = (want - player.newPosX) * 2f * w / player.speed;
        if (MathF.Abs(dx) < 1f)
        {
            // Keep the finger moving a pixel to and fro: the ball only eases to its target while the finger moves.
            _jitter = -_jitter;
            dx = _jitter;
        }

        dx = Math.Clamp(dx, -MaxPixelsPerFrame, MaxPixelsPerFrame);
        var p = Finger.Position;
        if (p.X + dx < 0 || p.X + dx > w)
        {
            // Out of room on the screen: lift and put the finger back down in the middle.
            Finger.Release();
            _pendingPress = new Vector2(w * 0.5f, Screen.height * 0.3f);
            return;
        }

        Finger.MoveTo(new Vector2(p.X + dx, p.Y));
    }

    private float ChooseTarget(string colour, Vector3 ball, bool wrong)
    {
        SceneManager.GetActiveScene().GetRootGameObjects(_roots);
        float rowZ = float.MaxValue;
        for (int i = 0; i < _roots.Count; i++) NearestRow(_roots[i].transform, ball.Z, ref rowZ, 0);
        if (rowZ == float.MaxValue) return TargetX;

        // A colour gate before the row repaints the ball on the way: steer for the colour it will have.
        float gateZ = float.NegativeInfinity;
        for (int i = 0; i < _roots.Count; i++)
        {
            var root = _roots[i];
            if (!root.activeInHierarchy || !root.CompareTag("ChangeColorPlane")) continue;
            float z = root.transform.position.Z;
            if (z > ball.Z && z < rowZ && z > gateZ && root.GetComponent<ChangeColorPlane>() is { } gate && (int)gate.ColourChange is >= 0 and <= 2)
            {
                gateZ = z;
                colour = GateColours[(int)gate.ColourChange];
            }
        }

        float best = TargetX;
        float bestDist = float.MaxValue;
        for (int i = 0; i < _roots.Count; i++) BestInRow(_roots[i].transform, colour, wrong, ball.X, rowZ, ref best, ref bestDist, 0);
        return best;
    }

    private void NearestRow(Transform t, float ballZ, ref float rowZ, int depth)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        if (IsPiece(go.tag))
        {
            float z = t.position.Z;
            if (z > ballZ - 1.2f && z < ballZ + LookAhead && z < rowZ) rowZ = z;
        }

        if (depth >= 2) return;
        for (int i = 0; i < t.childCount; i++) NearestRow(t.GetChild(i), ballZ, ref rowZ, depth + 1);
    }

    private void BestInRow(Transform t, string colour, bool wrong, float ballX, float rowZ, ref float best, ref float bestDist, int depth)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        string tag = go.tag;
        bool wanted = wrong ? tag != colour && tag != "Coin" : tag == colour || tag == "Coin";
        if (IsPiece(tag) && wanted)
        {
            var p = t.position;
            if (MathF.Abs(p.Z - rowZ) < 3f && MathF.Abs(p.X - ballX) < bestDist)
            {
                bestDist = MathF.Abs(p.X - ballX);
                best = p.X;
            }
        }

        if (depth >= 2) return;
        for (int i = 0; i < t.childCount; i++) BestInRow(t.GetChild(i), colour, wrong, ballX, rowZ, ref best, ref bestDist, depth + 1);
    }

    private static readonly string[] GateColours = { "Red", "Blue", "Yellow" };

    private static bool IsPiece(string tag) => tag == "Red" || tag == "Blue" || tag == "Yellow" || tag == "Coin";

    private bool CheckResult(InGameUI ui, DragPlayer player)
    {
        string? outcome = ui.winPanel is { activeSelf: true } ? "win" : ui.losePanel is { activeSelf: true } ? "lose" : null;
        if (outcome is null) return false;
        if (Finger.IsDown) Finger.Release();
        int coins = GameManager.instance?.bonusCoin ?? 0;
        ResultLine = string.Create(CultureInfo.InvariantCulture, $"level {SceneManager.GetActiveScene().name}: {outcome} stars={player.starInThisLvl} coins={coins}");
        Output(ResultLine);
        _resultAt = Time.unscaledTimeAsDouble;
        return true;
    }

    private static Vector2 ScreenPoint(GameObject widget)
    {
        var (min, max) = widget.rectTransform!.CanvasBounds();
        return Canvas.CanvasToScreen((min + max) / 2);
    }
}
