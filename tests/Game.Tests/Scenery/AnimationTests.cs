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
    public void PortalSwingsAQuarterTurnAndBack()
    {
        GameObject? portal = null;
        using var f = new SceneryFixture(_ =>
        {
            portal = new GameObject("Portal");
            portal.AddComponent<RotatePortal>();
        });
        float Angle() => MathUtil.ToEuler(portal!.transform.localRotation).Z;

        f.Host.Advance(1.5);
        Assert.Equal(90f, Angle(), 0);
        f.Host.Advance(1.5);
        Assert.True(Angle() < 1f || Angle() > 359f);
        f.Host.Advance(0.75);
        Assert.Equal(45f, Angle(), 0);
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
