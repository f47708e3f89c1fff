/*
 * Plays a level on autoplay and compares the strength of the road's pulse with the song's
 * position. Each frame is sorted by how far the song is into its beat, and the levels just after a
 * beat are then weighed against those just before the next. The same loop checks that the border
 * glow drawn follows the pulse.
 */
using PrismRoll.Engine;
using PrismRoll.Game;
using PrismRoll.Game.Tests.Level;

namespace PrismRoll.Game.Tests.Scenery;

/// <summary>The road lights up on the song's beats, as the song is heard, and is dark between them and while the music is stopped.</summary>
public sealed class BeatPulseTests
{
    [Fact]
    public void TheBordersAndTheGridFlareJustAfterEachBeatAndFadeBeforeTheNext()
    {
        using var game = LevelRun.Start(autoplay: true, out _);
        var music = SoundManager.instance!.music!;
        // The music has not started yet, so the pulse must be fully dark.
        Assert.Equal(0f, BeatPulse.Current!.Level);
        Assert.True(game.RunUntil(() => music.isPlaying && music.time > 1.0, 10));
        var pulse = BeatPulse.Current!;
        var glow = FirstRoadGlow(game);
        var after = new List<float>();
        var before = new List<float>();
        for (int frame = 0; frame < 240; frame++)
        {
            game.Step();
            // The fraction of the current beat that has passed: with 0.5 s per beat, a song time
            // of 1.27 s is 2.54 beats, so the phase is 0.54 and the frame goes into neither list.
            double phase = game.World.MusicClock.SongTime / pulse.secondsPerBeat % 1.0;
            if (phase < 0.08) after.Add(pulse.Level);
            else if (phase > 0.85) before.Add(pulse.Level);

            // What the border adds as it is drawn is its own colour, as strong as the beat.
            var border = glow.border1!;
            var c = border.material.color;
            var boost = border.emissionBoost;
            // Dividing by the strongest channel keeps the ratio away from channels near zero,
            // where it would be useless.
            float strongest = Math.Max(c.r, Math.Max(c.g, c.b));
            float added = strongest == c.r ? boost.r : strongest == c.g ? boost.g : boost.b;
            Assert.Equal(pulse.Level * glow.borderGain, added / strongest, 3);
        }

        Assert.NotEmpty(after);
        Assert.NotEmpty(before);
        Assert.True(after.Average() > 4 * before.Average(), $"after beats {after.Average():0.000}, before beats {before.Average():0.000}");
        Assert.True(after.Min() > 0.25f, $"a beat went by with a pulse of only {after.Min():0.000}");
    }

    private static BeatGlow FirstRoadGlow(TestGame game)
    {
        foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects())
        {
            // The root itself is tried first, then its children; the inner loop returns at its
            // first hit.
            if (root.activeInHierarchy && root.GetComponent<BeatGlow>() is { } g) return g;
            foreach (var g2 in root.GetComponentsInChildren<BeatGlow>()) return g2;
        }

        throw new Xunit.Sdk.XunitException("no road segment with a beat glow");
    }
}
