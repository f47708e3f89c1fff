using System.Numerics;
using PrismRoll.Engine.Tests.Support;

namespace PrismRoll.Engine.Tests.Physics;

/// <summary>
/// Volumes that stand still are filed once and looked at again only after a change; each kind of
/// change below must reach the step, or the ball would meet a volume where it no longer is (or
/// miss it where it now stands).
/// </summary>
public sealed class StandingVolumeTests : EngineTest
{
    private const int HiddenLayer = 9;

    private readonly GameObject _ball;
    private readonly GameObject _holder;
    private readonly GameObject _gate;

    public StandingVolumeTests()
    {
        _ball = new GameObject("Ball");
        _ball.AddComponent<Rigidbody>();
        _ball.AddComponent<SphereCollider>().radius = 0.5f;
        _ball.AddComponent<TriggerRecorder>();
        _ball.transform.position = new Vector3(0, 0, -40);
        _holder = new GameObject("Holder");
        _gate = new GameObject("Gate", _holder.transform);
        _gate.transform.localPosition = new Vector3(0, 0, 10);
        _gate.AddComponent<BoxCollider>();
        _gate.AddComponent<TriggerRecorder>();
        Step(2); // filed where it stands: z 10
    }

    public enum Change
    {
        MovedItself,
        ParentMoved,
        ParentTurned,
        ParentScaled,
        Reparented,
        CentreMoved,
        MovedWhileOff,
        LongVolumeMoved,
    }

    // The ball waits at z 30 (where the gate comes to stand) and at z 10 (where it stood).
    [Theory]
    [InlineData(Change.MovedItself)]
    [InlineData(Change.ParentMoved)]
    [InlineData(Change.ParentTurned)]
    [InlineData(Change.ParentScaled)]
    [InlineData(Change.Reparented)]
    [InlineData(Change.CentreMoved)]
    [InlineData(Change.MovedWhileOff)]
    [InlineData(Change.LongVolumeMoved)]
    public void AFiledVolumeIsMetWhereItNowStandsAndNotWhereItStood(Change change)
    {
        Apply(change);
        BallTo(10);
        Step();
        Assert.Empty(Journal.Take());

        BallTo(30);
        Step();
        Assert.Equal(new[] { "Ball>Gate", "Gate>Ball" }, Journal.Take());
    }

    [Fact]
    public void AVolumeMovedOntoAHiddenLayerIsNotMetUntilItComesBack()
    {
        Engine.Physics.IgnoreLayerCollision(0, HiddenLayer);
        _gate.layer = HiddenLayer;
        BallTo(10);
        Step(2);
        Assert.Empty(Journal.Read());

        _gate.layer = 0;
        Step();
        Assert.Equal(new[] { "Ball>Gate", "Gate>Ball" }, Journal.Take());
    }

    // The gate (1 long, at z 10) reaches 9.5 to 10.5; the ball waits at z 12 with radius 0.5.
    [Theory]
    [InlineData(1f, 0.5f, false)]
    [InlineData(4f, 0.5f, true)]  // the gate grown to reach 12
    [InlineData(1f, 1.6f, true)]  // the ball grown to reach 10.5
    public void AResizedVolumeIsMetAsFarAsItNowReaches(float gateLength, float ballRadius, bool meets)
    {
        _gate.GetComponent<BoxCollider>()!.size = new Vector3(1, 1, gateLength);
        _ball.GetComponent<SphereCollider>()!.radius = ballRadius;
        BallTo(12);
        Step();

        Assert.Equal(meets, Journal.Read().Length > 0);
    }

    [Fact]
    public void ABodyAddedAboveAStandingVolumeMakesItMeetWhatStandsAndLosingItStopsThat()
    {
        EngineObject.Destroy(_ball.GetComponent<Rigidbody>());
        BallTo(10);
        Step(2);
        Assert.Empty(Journal.Read()); // two volumes without a body never meet

        var body = _holder.AddComponent<Rigidbody>();
        Step();
        Assert.Equal(new[] { "Gate>Ball", "Ball>Gate" }, Journal.Take());

        EngineObject.Destroy(body);
        BallTo(-40);
        Step();
        BallTo(10);
        Step();
        Assert.Empty(Journal.Read());
    }

    [Fact]
    public void EntriesOfOneStepComeInTheOrderOfTheVolumesAlongTheRoad()
    {
        Volume("Far", 31.5f);
        Volume("Near", 30.5f);
        var long_ = Volume("Long", 10f);
        long_.GetComponent<BoxCollider>()!.size = new Vector3(1, 1, 60); // z -20 to 40: reaches back past the ball
        _gate.transform.localPosition = new Vector3(0, 0, 31);
        Step();
        Journal.Clear();

        _ball.GetComponent<SphereCollider>()!.radius = 1.5f;
        BallTo(31);
        Step();

        Assert.Equal(
            new[] { "Ball>Long", "Long>Ball", "Ball>Near", "Near>Ball", "Ball>Gate", "Gate>Ball", "Ball>Far", "Far>Ball" },
            Journal.Take());
    }

    public enum Turn
    {
        SpunThenMoved,
        SpunThenParentMoved,
        SpunWithCentreAhead,
    }

    // A ball volume centred on its object (a coin) is not looked at again when the object only
    // spins; whatever moves it after a spin, before the next step, must still reach the step.
    [Theory]
    [InlineData(Turn.SpunThenMoved)]
    [InlineData(Turn.SpunThenParentMoved)]
    [InlineData(Turn.SpunWithCentreAhead)]
    public void ASpunBallVolumeIsMetWhereItNowStands(Turn turn)
    {
        var holder = new GameObject("CoinHolder");
        var coin = new GameObject("Coin", holder.transform);
        var sphere = coin.AddComponent<SphereCollider>();
        coin.AddComponent<TriggerRecorder>();
        if (turn == Turn.SpunWithCentreAhead)
        {
            // Standing at z 20 with its ball 10 behind: half a turn brings the ball round to z 30.
            coin.transform.localPosition = new Vector3(0, 0, 20);
            sphere.center = new Vector3(0, 0, -10);
        }
        else coin.transform.localPosition = new Vector3(-5, 0, 10);

        Step();
        coin.transform.localRotation = MathUtil.FromEuler(new Vector3(0, 180, 0));
        if (turn == Turn.SpunThenMoved) coin.transform.localPosition = new Vector3(0, 0, 30);
        if (turn == Turn.SpunThenParentMoved) holder.transform.position = new Vector3(5, 0, 20);
        BallTo(10);
        Step();
        Assert.DoesNotContain("Ball>Coin", Journal.Take());

        BallTo(30);
        Step();
        Assert.Contains("Ball>Coin", Journal.Take());
    }

    [Fact]
    public void ASpinningBallVolumeIsMetOnceWhereItStands()
    {
        var coin = new GameObject("Coin");
        coin.transform.position = new Vector3(0, 0, 40);
        coin.AddComponent<SphereCollider>();
        coin.AddComponent<TriggerRecorder>();
        Step();
        BallTo(40);
        for (int i = 0; i < 5; i++)
        {
            coin.transform.localRotation = MathUtil.FromEuler(new Vector3(0, 0, 36 * i));
            Step();
        }

        Assert.Equal(new[] { "Ball>Coin", "Coin>Ball" }, Journal.Take());
    }

    // A step's search for the ball starts where its last one began. The ball rolling on, put back
    // by a continue or sent far ahead must still meet each gate where it arrives, whichever way
    // and however far it went since.
    [Theory]
    [InlineData(new[] { 1, 2, 3, 5, 6 })]  // rolling on a gate or two at a time
    [InlineData(new[] { 20, 4, 30 })]      // far ahead, put back, far ahead again
    [InlineData(new[] { 36, 35, 0, 1 })]   // to the last gate, one back, to the first
    public void ABallMeetsEachGateItArrivesAtWhereverItsLastSearchBegan(int[] path)
    {
        GateRow(37);
        foreach (int gate in path) ArriveMeeting(2 * gate, $"G{gate}");
    }

    // Passed content leaves the road at its near end and pooled copies come back elsewhere: the
    // volumes still standing, and the ones placed again, are met where they now stand.
    [Fact]
    public void GatesTakenOffBehindTheBallAndPlacedAgainAreMetWhereTheyNowStand()
    {
        var gates = GateRow(24);
        for (int g = 0; g < 20; g++)
        {
            ArriveMeeting(2 * g, $"G{g}");
            // The first two stay, so the gates taken off are not the very first on the road.
            if (g >= 4) gates[g - 2].SetActive(false);
        }

        gates[2].SetActive(true); // back where it stood, near the near end of the road
        gates[3].transform.position = new Vector3(0, 0, 60.25f);
        gates[3].SetActive(true); // placed again far ahead
        Step();
        foreach (var (z, gate) in new[] { (4, "G2"), (60, "G3"), (42, "G21"), (36, "G18"), (0, "G0") }) ArriveMeeting(z, gate);
    }

    // A pooled road: the gate just passed is taken off and placed again at the far end, again and
    // again, as the level's content is recycled ahead of the ball for a whole run.
    [Fact]
    public void GatesRecycledFromBehindTheBallToAheadOfItAreMetWhereverTheyArrive()
    {
        var gates = GateRow(8);
        for (int g = 0; g < 120; g++)
        {
            ArriveMeeting(2 * g, $"G{g % 8}");
            if (g < 1) continue;
            var passed = gates[(g - 1) % 8];
            passed.SetActive(false);
            Step(); // taken off the shelf
            passed.transform.position = new Vector3(0, 0, 2 * (g + 7) + 0.25f);
            passed.SetActive(true); // and filed again at the far end at the next step
        }
    }

    // Gates 2 apart, each 1 long, in place of the fixture's gate: the ball at 2 x n touches gate n and no other.
    private List<GameObject> GateRow(int count)
    {
        _gate.SetActive(false);
        var gates = Enumerable.Range(0, count).Select(i => Volume($"G{i}", 2 * i + 0.25f)).ToList();
        Step();
        Journal.Clear();
        return gates;
    }

    // The ball arrives at z and meets that gate, and only it, in the step after.
    private void ArriveMeeting(float z, string gate)
    {
        BallTo(z);
        Step();
        Assert.Equal(new[] { $"Ball>{gate}", $"{gate}>Ball" }, Journal.Take());
    }

    private GameObject Volume(string name, float z)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(0, 0, z);
        go.AddComponent<BoxCollider>();
        go.AddComponent<TriggerRecorder>();
        return go;
    }

    private void Apply(Change change)
    {
        var t = _gate.transform;
        var box = _gate.GetComponent<BoxCollider>()!;
        switch (change)
        {
            case Change.MovedItself: t.localPosition = new Vector3(0, 0, 30); break;
            case Change.ParentMoved: _holder.transform.position = new Vector3(0, 0, 20); break;
            case Change.ParentTurned:
                // Turned about a point 20 ahead: the gate's 10 ahead comes round to 30.
                _holder.transform.position = new Vector3(0, 0, 20);
                t.localPosition = new Vector3(0, 0, -10);
                Step();
                _holder.transform.rotation = MathUtil.FromEuler(new Vector3(0, 180, 0));
                break;
            case Change.ParentScaled: _holder.transform.localScale = new Vector3(1, 1, 3); break;
            case Change.Reparented:
                var other = new GameObject("Other");
                other.transform.position = new Vector3(0, 0, 20);
                t.SetParent(other.transform, worldPositionStays: false);
                break;
            case Change.CentreMoved: box.center = new Vector3(0, 0, 20); break;
            case Change.MovedWhileOff:
                _gate.SetActive(false);
                Step();
                t.localPosition = new Vector3(0, 0, 30);
                Step();
                _gate.SetActive(true);
                break;
            case Change.LongVolumeMoved:
                // Filed as a long volume (z 0 to 20), then moved on to z 30 to 50.
                box.size = new Vector3(1, 1, 20);
                Step();
                t.localPosition = new Vector3(0, 0, 40);
                break;
        }
    }

    private void BallTo(float z) => _ball.transform.position = new Vector3(0, 0, z);

    private void Step(int steps = 1) => Frames(steps, 0.02);
}
