/*
 * Renders the effects by number and checks the raw samples for length, level, a quiet ending,
 * repeatability and the fallback for unknown numbers. The ids come from Effects.Count, so a new
 * effect is tested without a change to Ids.
 */
namespace PrismRoll.Synth.Tests;

public sealed class EffectsTests
{
    public static TheoryData<int> Ids()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < Effects.Count; i++)
        {
            data.Add(i);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void Effect_is_short_audible_and_under_full_scale(int id)
    {
        var pcm = Effects.Render(id);

        // Left and right samples alternate, so an odd length would mean half a frame.
        Assert.Equal(0, pcm.Length % 2);
        Assert.InRange(pcm.Length / 2.0 / SongRenderer.SampleRate, 0.1, 2.0);
        Assert.InRange(pcm.Max(MathF.Abs), 0.3f, 1f);
        var rms = Math.Sqrt(pcm.Sum(v => (double)v * v) / pcm.Length);
        Assert.True(rms > 0.02, $"effect {id} is nearly silent");
        // The clip ends at rest, so it never clicks when it stops.
        Assert.True(Math.Abs(pcm[^1]) < 0.01 && Math.Abs(pcm[^2]) < 0.01);
    }

    [Fact]
    public void All_effects_differ_and_render_the_same_each_time()
    {
        var clips = Enumerable.Range(0, Effects.Count).Select(Effects.Render).ToList();
        for (var a = 0; a < clips.Count; a++)
        {
            Assert.Equal(clips[a], Effects.Render(a));
            for (var b = a + 1; b < clips.Count; b++)
            {
                Assert.False(clips[a].AsSpan().SequenceEqual(clips[b]), $"effects {a} and {b} are the same");
            }
        }
    }

    /// <summary>
    /// If Effects.Count grows past 9, number 9 becomes a real effect, which must differ from effect
    /// 0, and this case has to move up.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(9)]
    public void Unknown_number_gives_the_plain_blip(int id)
    {
        Assert.Equal(Effects.Render(0), Effects.Render(id));
    }
}
