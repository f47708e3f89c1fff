using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game.Tests.Scenery;

public class AnimationTests
{
    [Fact]
    public void CoinWithHalfASecondPerHalfTurnIsDrawnTurningFullyEverySecondWhileItsPlaceStandsStill()
    {
        GameObject? coin = null;
        using var f = new SceneryFixture(_ =>
        {
            coin = new GameObject("Coin");
            coin.transform.localPosition = new Vector3(2, 1, 30);
            coin.transform.localScale = new Vector3(1f, 0.16f, 1f);
            coin.AddComponent<RotateCoin>().speed = 0.5f;
        });
        var placed = coin!.transform.localToWorldMatrix;

        // Timeline from the spin's start: a quarter turn each 0.25 s, always the same way round,
        // about the coin's own z axis with its flat shape kept: the disc goes from face to edge.
        float? direction = null;
        for (int quarter = 1; quarter <= 8; quarter++)
        {
            f.Host.Advance(0.25);
            var drawn = coin.transform.RenderMatrix(0f);
            var x = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitX, drawn));
            float angle = MathF.Atan2(x.Y, x.X) * MathUtil.Rad2Deg;
            float expected = 90f * quarter;
            direction ??= MathF.Sign(angle);
            float signed = direction.Value * expected;
            float diff = MathF.Abs(((angle - signed) % 360 + 540) % 360 - 180);
            Assert.True(diff < 1f, $"after {quarter * 0.25f} s the coin is drawn at {angle}°, not {signed}°");
            Assert.True(MathF.Abs(x.Z) < 1e-4f, "the coin turns about its own z axis only");
            Assert.Equal(0.16f, Vector3.TransformNormal(Vector3.UnitY, drawn).Length(), 3);
            Assert.Equal(new Vector3(2, 1, 30), drawn.Translation);
            // The game's own view of the coin (and so its volume) never moves.
            Assert.Equal(placed, coin.transform.localToWorldMatrix);
        }
    }

    [Fact]
    public void AStarGatesHeartIsDrawnTurningAboutTheWorldsUpAxisWhileTheGateStandsStill()
    {
        GameObject? gate = null;
        using var f = new SceneryFixture(_ => gate = PrismRoll.Game.Scenes.LevelProps.StarPoint(40f));
        var heart = gate!.transform.Find("Heart")!;
        var placed = heart.localToWorldMatrix;

        for (int step = 1; step <= 6; step++)
        {
            f.Host.Advance(0.25);
            var drawn = heart.RenderMatrix(0f);
            // 120 degrees a second about the world's up axis, the heart's centre and size kept.
            var x = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitX, drawn));
            float angle = MathF.Atan2(-x.Z, x.X) * MathUtil.Rad2Deg;
            float expected = 30f * step;
            float diff = MathF.Abs(((MathF.Abs(angle) - expected) % 360 + 540) % 360 - 180);
            Assert.True(diff < 1f, $"after {step * 0.25f} s the heart is drawn {angle}° round, not {expected}°");
            Assert.True(MathF.Abs(x.Y) < 1e-4f, "the heart turns about the up axis only");
            Assert.Equal(placed.Translation, drawn.Translation);
            Assert.Equal(placed, heart.localToWorldMatrix);
        }
    }

    [Fact]
    public void APortalIsDrawnSwingingAQuarterTurnAndBackWhileItAndItsVolumeStandStill()
    {
        GameObject? portal = null;
        using var f = new SceneryFixture(_ => portal = PrismRoll.Game.Scenes.SceneryTemplates.Portal.Instantiate(null));
        var placed = portal!.transform.localToWorldMatrix;
        float Drawn()
        {
            var x = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitX, portal!.transform.RenderMatrix(0f)));
            return MathF.Atan2(x.Y, x.X) * MathUtil.Rad2Deg;
        }

        // Out to a quarter turn in 1.5 s, back in as long, evenly.
        foreach (var (after, angle) in new[] { (0.75, 45f), (0.75, 90f), (0.75, 45f), (0.75, 0f), (0.375, 22.5f) })
        {
            f.Host.Advance(after);
            Assert.Equal(angle, Drawn(), 0);
            // The game's own view of the portal, which its despawn volume follows, never turns.
            Assert.Equal(placed, portal.transform.localToWorldMatrix);
        }
    }

    [Fact]
    public void AGatesChevronsAreDrawnFlowingThroughItOneAfterAnotherWhileTheirPlacesStandStill()
    {
        GameObject? fx = null;
        double start = 0;
        using var f = new SceneryFixture(_ =>
        {
            PrismRoll.Game.Scenes.LevelProps.ColorPlane(new PrismRoll.Game.Content.ColorPlaneData(50f, PrismRoll.Game.Content.PlaneColour.Red, 40, "Speed 40"));
            fx = GameObject.Find("ColorPlaneFx");
            start = Time.timeAsDouble;
        });
        var flow = fx!.transform.Find("FlowArrows")!;
        var chevrons = new List<Transform>();
        for (int i = 0; i < flow.childCount; i++) chevrons.Add(flow.GetChild(i));
        Assert.Equal(12, chevrons.Count);
        var placed = chevrons.ConvertAll(c => c.localToWorldMatrix);
        var arrows = flow.GetComponent<PrismRoll.Game.Level.FlowArrows>()!;
        float gateZ = flow.position.Z;

        // Over one run (1.2 s) each chevron glides from 3 units before the gate to 3 after it, a
        // twelfth of a run behind the one after it, brightest halfway and gone at the ends.
        for (int step = 1; step <= 18; step++)
        {
            f.Host.Advance(0.07);
            for (int i = 0; i < chevrons.Count; i++)
            {
                var c = chevrons[i];
                float round = (((float)(Time.timeAsDouble - start) / arrows.seconds + (float)i / chevrons.Count) % 1f + 1f) % 1f;
                // At the very end of a run a chevron is as much at the start of the next one.
                if (round < 1e-3f || round > 1 - 1e-3f) continue;
                Assert.Equal(gateZ + (round - 0.5f) * arrows.length, c.RenderMatrix(0f).Translation.Z, 2);
                Assert.Equal(PrismRoll.Game.Level.FlowArrows.Brightest * MathF.Sin(round * MathF.PI), c.GetComponent<MeshRenderer>()!.material.color.a * c.GetComponent<MeshRenderer>()!.DrawnFade(c.RenderMatrix(0f).Translation, Vector3.Zero), 2);
                Assert.Equal(placed[i], c.localToWorldMatrix);
            }
        }
    }

    [Fact]
    public void TrailStaysJustUnderTheBall()
    {
        GameObject? ball = null;
        GameObject? trail = null;
        using var f = new SceneryFixture(_ =>
        {
            ball = new GameObject("Ball");
            ball.transform.position = new Vector3(1.5f, 0.5f, 10f);
            trail = new GameObject("Trail");
            var tc = trail.AddComponent<TrailController>();
            tc.playerTrf = ball.transform;
        });

        for (int i = 0; i < 5; i++)
        {
            ball!.transform.position += new Vector3(-0.3f, 0f, 2f);
            f.Host.Step();
            var b = ball.transform.position;
            Assert.Equal(new Vector3(b.X, b.Y - 0.6f, b.Z), trail!.transform.position);
        }
    }
}
