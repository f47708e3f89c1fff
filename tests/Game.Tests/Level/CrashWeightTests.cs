using PrismRoll.Engine;
using PrismRoll.Game;

namespace PrismRoll.Game.Tests.Level;

/// <summary>A crash has weight: the camera stops with the ball, the screen flashes, and the shake is a short jolt.</summary>
public sealed class CrashWeightTests
{
    [Fact]
    public void AtACrashTheCameraStopsAtOnceTheScreenFlashesAndTheShakeDiesOutEarly()
    {
        using var game = LevelRun.Start(autoplay: true, out var bot);
        bot!.CrashAfter = 3;
        var player = DragPlayer.instance!;
        var cam = Camera.main!;
        var shaker = cam.GetComponent<CameraShaker>()!;
        Assert.True(game.RunUntil(() => player.retryTime == 1, 30));
        var flash = InGameUI.instance!.crashFlash!;
        Assert.True(flash.gameObject.activeInHierarchy, "the screen flashes at the crash");

        // Where the camera stands apart from its shake, frame by frame after the crash: it does not move on.
        float z0 = cam.transform.position.Z - shaker.ShakePosition.Z;
        float peak = 0, late = 0;
        for (int frame = 1; frame <= 66; frame++)
        {
            game.Step();
            float z = cam.transform.position.Z - shaker.ShakePosition.Z;
            Assert.True(MathF.Abs(z - z0) < 0.01f, $"frame {frame} after the crash the camera has moved {z - z0:0.000} along the road");
            float strength = shaker.ShakePosition.Length();
            if (frame <= 12) peak = MathF.Max(peak, strength);
            else if (frame >= 30) late = MathF.Max(late, strength);
            if (frame == 18) Assert.False(flash.gameObject.activeInHierarchy, "the flash is gone a quarter of a second on");
        }

        Assert.True(peak > 0.05f, $"the crash shakes the camera ({peak:0.000})");
        Assert.True(late < peak / 4, $"half a second on the shake is still {late:0.000} of its {peak:0.000}");
    }
}
