using PrismRoll.Engine;

namespace PrismRoll.Game.Level;

/// <summary>
/// Keeps the show pieces placed along the road (a colour gate's glow, arrows and flowing chevrons)
/// switched on only while they are within sight of the ball. A level places every gate when it is
/// built, and each gate's effects ran every frame from the start to the finish, seen or not: a long
/// level paid for all of them, and the window's frame for their memory, while the player saw one.
/// </summary>
public sealed class StageWindow : Behaviour
{
    /// <summary>How far ahead of the ball a piece wakes: past the camera's far plane, with time for its particles to fill in.</summary>
    public const float Ahead = 420f;

    /// <summary>How far behind the ball a piece goes to sleep: well behind the camera, which follows 14.5 units back.</summary>
    public const float Behind = 40f;

    private readonly List<Piece> _pieces = new();

    /// <summary>What the ball moves with; its distance along the road decides what is awake.</summary>
    public Transform? rig;

    private struct Piece
    {
        public GameObject Show;
        public float Z;
        public bool Awake;
    }

    // While the ball stays strictly between these, no piece wakes or sleeps: most frames look at
    // nothing but the ball. A continue puts the ball back, so the range has a near end too.
    private float _stillAfter = float.PositiveInfinity;
    private float _stillBefore = float.NegativeInfinity;

    /// <summary>Puts a piece standing at <paramref name="z"/> along the road in the window's care; it wakes and sleeps from the next frame.</summary>
    public void Add(GameObject show, float z)
    {
        _pieces.Add(new Piece { Show = show, Z = z, Awake = show.activeSelf });
        _stillAfter = float.PositiveInfinity;
        _stillBefore = float.NegativeInfinity;
    }

    /// <summary>Whether the piece at this distance along the road is within sight of a ball at <paramref name="ballZ"/>.</summary>
    public static bool InSight(float z, float ballZ) => z - ballZ <= Ahead && ballZ - z <= Behind;

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (rig is null) return;
        float at = rig.position.Z;
        if (at > _stillAfter && at < _stillBefore) return;
        float after = float.NegativeInfinity, before = float.PositiveInfinity;
        var pieces = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_pieces);
        for (int i = 0; i < pieces.Length; i++)
        {
            ref var p = ref pieces[i];
            // A piece is in sight from its wake point up to and including its sleep point.
            float wake = p.Z - Ahead, sleep = p.Z + Behind;
            if (wake <= at) after = Math.Max(after, wake);
            else before = Math.Min(before, wake);
            if (sleep < at) after = Math.Max(after, sleep);
            else before = Math.Min(before, sleep);
            bool near = InSight(p.Z, at);
            if (near == p.Awake) continue;
            p.Awake = near;
            p.Show.SetActive(near);
        }

        _stillAfter = after;
        _stillBefore = before;
    }
}
