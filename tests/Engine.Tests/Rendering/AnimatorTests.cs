/*
 * Plays one animator state three times on the same object, reading its progress from the x scale,
 * which the state sets to 1 + t as t goes from 0 to 1.
 */
using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Engine.Tests.Rendering;

public sealed class AnimatorTests
{
    [Fact]
    public void AStatePlaysOverItsLengthAndPlaysWholeAgainWhenPlayedAfterItEnded()
    {
        // The "Perfect" word pops this way each time the player earns it.
        using var host = new GameHost();
        var word = new GameObject("Perfect");
        var anim = word.AddComponent<Animator>();
        anim.AddState("pop", 0.4f, (go, t) => go.transform.localScale = new Vector3(1 + t, 1, 1));
        host.RunFrames(1);
        for (int round = 0; round < 3; round++)
        {
            anim.Play("pop");
            Assert.Equal(1f, word.transform.localScale.X);
            // 0.2 of 0.4 seconds gives t 0.5 and a scale near 1.5; the range leaves room for frame
            // rounding.
            host.Advance(0.2);
            Assert.InRange(word.transform.localScale.X, 1.4f, 1.6f);
            // The total of 0.5 seconds overshoots the length, yet t stops at exactly 1, and the
            // next round's Play must bring the scale back to 1.
            host.Advance(0.3);
            Assert.Equal(2f, word.transform.localScale.X);
            Assert.Null(anim.currentState);
            host.Advance(1);
        }
    }
}
