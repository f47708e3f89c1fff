using PrismRoll.Engine;
using PrismRoll.Game;

namespace PrismRoll.Game.Tests.Level;

/// <summary>
/// Level "1" has gates at z 15.5, 1589 and 3349: a gate's effects run while it is within sight of
/// the ball and rest otherwise, and a gate the ball comes up to is lit and flowing by the time the
/// camera can see it.
/// </summary>
public sealed class StageWindowTests
{
    [Fact]
    public void OnlyTheGatesWithinSightOfTheBallRunTheirEffects()
    {
        using var game = LevelRun.Start(autoplay: false, out _);
        Assert.Equal(new[] { true, false, false }, GateEffects().Select(g => g.activeSelf));

        // The ball brought up to 400 units short of the second gate: it wakes, the first one sleeps.
        var rig = DragPlayer.instance!.movmentTrf!;
        rig.position = rig.position with { Z = 1589.278f - 400f };
        game.RunFrames(1);
        Assert.Equal(new[] { false, true, false }, GateEffects().Select(g => g.activeSelf));

        // Its particles have filled in long before the ball can reach it.
        game.RunFrames(30);
        var second = GateEffects()[1];
        Assert.All(second.GetComponentsInChildren<ParticleSystem>(), p => Assert.True(p.particleCount > 0, p.gameObject.name));

        // Put back along the road (as a continue does): the first gate wakes again.
        rig.position = rig.position with { Z = 0f };
        game.RunFrames(1);
        Assert.Equal(new[] { true, false, false }, GateEffects().Select(g => g.activeSelf));

        // Rolled on to just short of where the first gate goes to sleep, and just past it.
        rig.position = rig.position with { Z = 15.5f + StageWindow.Behind - 0.5f };
        game.RunFrames(1);
        Assert.True(GateEffects()[0].activeSelf);
        rig.position = rig.position with { Z = 15.5f + StageWindow.Behind + 0.5f };
        game.RunFrames(1);
        Assert.False(GateEffects()[0].activeSelf);
    }

    private static GameObject[] GateEffects() =>
        SceneManager.GetActiveScene().GetRootGameObjects()
            .Where(g => g.name == "ColorPlaneFx")
            .OrderBy(g => g.transform.position.Z)
            .ToArray();
}
