/*
 * Moves a ball with a rigidbody against box volumes and checks which trigger entries appear in the
 * shared journal as "Self>Other". The constructor places the ball clear of a gate at z 5 and gives
 * both a TriggerRecorder. Each test then moves an object or changes one side, calls Step so the
 * physics sees the change, and reads the journal. Journal.Take also empties it, so a later check
 * sees only newer entries.
 */
using System.Numerics;
using PrismRoll.Engine.Tests.Support;

namespace PrismRoll.Engine.Tests.Physics;

public sealed class TriggerTests : EngineTest
{
    /// <summary>
    /// Differs from layer 0, so ignoring this pair of layers affects the gate and the ball but not
    /// objects left on layer 0 among themselves.
    /// </summary>
    private const int SpawnerLayer = 8;

    private readonly GameObject _ball;
    private readonly GameObject _gate;

    public TriggerTests()
    {
        _ball = new GameObject("Ball");
        _ball.AddComponent<Rigidbody>();
        _ball.AddComponent<SphereCollider>().radius = 0.5f;
        _ball.AddComponent<TriggerRecorder>();
        _gate = MakeVolume("Gate", new Vector3(0, 0, 5));
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter. Each value is one reason for an
    /// overlapping pair to stay silent, and Apply can switch each one on and off.
    /// </summary>
    public enum Blocker
    {
        BallColliderOff,
        GateColliderOff,
        BallInactive,
        GateInactive,
        LayersIgnored,
        NoBodyOnEitherSide,
    }

    [Fact]
    public void EachNewOverlapEntersOnBothSidesOnce()
    {
        Step();
        MoveBallTo(5);
        Step();
        Assert.Equal(new[] { "Ball>Gate", "Gate>Ball" }, Journal.Take());

        Step(10);
        Assert.Empty(Journal.Read());

        // Leaving for a step ends the overlap, so coming back, even to a slightly different spot,
        // counts as a new one.
        MoveBallTo(20);
        Step();
        MoveBallTo(5.2f);
        Step();
        Assert.Equal(new[] { "Ball>Gate", "Gate>Ball" }, Journal.Take());
    }

    [Fact]
    public void ManyOverlapsAtOnceEachEnterOnceAndNotAgainWhileTheyLast()
    {
        // Volumes made out of order along the road, so their pairs with the ball are found in another order than they were made.
        foreach (int i in new[] { 7, 2, 9, 4, 0, 5, 8, 1, 6, 3 }) MakeVolume("V" + i, new Vector3(0, 0, 30 + 0.05f * i));
        Step();
        MoveBallTo(30.2f);
        Step();
        // Ten volumes times two sides. Their centres run from 30 to 30.45, all well within reach
        // of the ball at 30.2, while the gate at 5 is far away.
        Assert.Equal(20, Journal.Take().Length);

        Step(5);
        Assert.Empty(Journal.Read());
    }

    [Theory]
    [InlineData(Blocker.BallColliderOff)]
    [InlineData(Blocker.GateColliderOff)]
    [InlineData(Blocker.BallInactive)]
    [InlineData(Blocker.GateInactive)]
    [InlineData(Blocker.LayersIgnored)]
    [InlineData(Blocker.NoBodyOnEitherSide)]
    public void NothingEntersWhileASideIsOffOrTheLayersDoNotMeet(Blocker blocker)
    {
        // The block is in place before the ball arrives, so the overlap begins already blocked.
        Apply(blocker, on: true);
        MoveBallTo(5);
        Step(3);
        Assert.Empty(Journal.Read());

        // Lifting the block while they still overlap is a new overlap.
        Apply(blocker, on: false);
        Step(2);
        Assert.Equal(new[] { "Ball>Gate", "Gate>Ball" }, Journal.Take());
    }

    [Fact]
    public void ABodyOnAnAncestorCountsAndTheEntryGoesToTheCollidersOwnObject()
    {
        // The ball and the rig are both made without a position, so the ball must leave or its own
        // contacts with the rig would fill the journal.
        MoveBallTo(-50);
        var rig = new GameObject("Rig");
        rig.AddComponent<Rigidbody>();
        rig.AddComponent<TriggerRecorder>();
        var probe = new GameObject("SpawnProbe", rig.transform);
        probe.AddComponent<BoxCollider>().size = new Vector3(1, 1, 4);
        probe.AddComponent<TriggerRecorder>();
        var second = new GameObject("SecondVolume", rig.transform);
        second.AddComponent<SphereCollider>();
        MakeVolume("Spawner", new Vector3(0, 0, 30));
        Step();
        Assert.Empty(Journal.Read()); // the rig's own two volumes never meet each other

        // The probe is 4 long, so at 28.5 it reaches z 30.5, past the spawner's near face at 29.5.
        rig.transform.position = new Vector3(0, 0, 28.5f);
        Step();

        // The rig holds the body and has a recorder too, so an entry sent to the body's object
        // would show up here as "Rig>Spawner".
        Assert.Equal(new[] { "SpawnProbe>Spawner", "Spawner>SpawnProbe" }, Journal.Take());
    }

    [Fact]
    public void AVolumeDestroyedByTheBallsEntryGetsNoEntryOfItsOwn()
    {
        _ball.AddComponent<Collector>();
        MoveBallTo(5);
        Step();

        // The ball's side is told first. The gate is gone before its turn, so "Gate>Ball" is
        // missing.
        Assert.Equal(new[] { "Ball>Gate" }, Journal.Take());
        Assert.False(_gate.IsAlive);
        Step(2);
        Assert.Empty(Journal.Read());
    }

    [Fact]
    public void TwoBodiesMeetOnceEachWay()
    {
        _gate.AddComponent<Rigidbody>();
        MoveBallTo(5);
        Step(2);

        // Both sides are sorted, so the test fixes the number of entries but not which body hears
        // first.
        Assert.Equal(new[] { "Ball>Gate", "Gate>Ball" }.Order(), Journal.Take().Order());
    }

    [Fact]
    public void ASideThatSwitchesItselfOffStillLetsTheOtherSideOfThatContactHearOfIt()
    {
        // Added after the recorder on the same ball. Both gates overlap the ball at z 5, so
        // without the switch-off there would be four entries.
        _ball.AddComponent<SwitchOffOnEntry>();
        MakeVolume("Gate2", new Vector3(0, 0, 5.2f));
        MoveBallTo(5);
        Step();

        // The ball meets one gate first and goes dark; that gate still gets its entry, the
        // other gate of the same step gets none.
        var journal = Journal.Take();
        Assert.Equal(2, journal.Length);
        Assert.StartsWith("Ball>Gate", journal[0]);
        // Either gate may come first. If the first entry is "Ball>Gate2", the second must be
        // "Gate2>Ball".
        Assert.Equal(journal[0].Split('>')[1] + ">Ball", journal[1]);
    }

    [Theory]
    [InlineData(0.99f, 0f, true)]
    [InlineData(1.01f, 0f, false)]
    [InlineData(0.9f, 0.9f, false)] // by the box's corner, inside its bounds' reach but not the sphere's
    [InlineData(0.8f, 0.8f, true)]
    public void ASphereMeetsABoxWhereItsSurfaceReaches(float x, float y, bool meets)
    {
        // At z 5 the ball is level with the gate's centre, so only x and y decide. The box's half
        // width and the radius are both 0.5, so they touch up to 1 along x. Past the corner, 0.9
        // and 0.9 leave a gap of about 0.57, too far, while 0.8 and 0.8 leave about 0.42.
        _ball.transform.position = new Vector3(x, y, 5);
        Step();

        Assert.Equal(meets, Journal.Read().Length > 0);
    }

    /// <summary>
    /// The volume gets no rigidbody, so its contact with the ball depends on the ball's body.
    /// </summary>
    private GameObject MakeVolume(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<BoxCollider>();
        go.AddComponent<TriggerRecorder>();
        return go;
    }

    /// <summary>
    /// Call with on true to block and then false to lift the same blocker; the flags are inverted
    /// because "on" means the block, not the collider or object.
    /// </summary>
    private void Apply(Blocker blocker, bool on)
    {
        switch (blocker)
        {
            case Blocker.BallColliderOff: _ball.GetComponent<SphereCollider>()!.enabled = !on; break;
            case Blocker.GateColliderOff: _gate.GetComponent<BoxCollider>()!.enabled = !on; break;
            case Blocker.BallInactive: _ball.SetActive(!on); break;
            case Blocker.GateInactive: _gate.SetActive(!on); break;
            case Blocker.LayersIgnored:
                // The gate stays on this layer after the block is lifted; only the ignore rule
                // between the two layers is switched back.
                _gate.layer = SpawnerLayer;
                Engine.Physics.IgnoreLayerCollision(0, SpawnerLayer, on);
                break;
            case Blocker.NoBodyOnEitherSide:
                // Destroying the body cannot be undone, so lifting this block adds a new one.
                if (on) EngineObject.Destroy(_ball.GetComponent<Rigidbody>());
                else _ball.AddComponent<Rigidbody>();
                break;
        }
    }

    private void MoveBallTo(float z) => _ball.transform.position = new Vector3(0, 0, z);

    // Frames of one physics step each.
    private void Step(int steps = 1) => Frames(steps, 0.02);
}
