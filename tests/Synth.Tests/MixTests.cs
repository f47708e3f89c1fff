namespace PrismRoll.Synth.Tests;

public sealed class MixTests
{
    private const int Rate = SongRenderer.SampleRate;

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(0.5f, 0.5f, 1f)]
    public void Pan_puts_each_frame_on_its_sides(float pan, float left, float right)
    {
        var track = Enumerable.Range(0, 13).Select(i => i * 0.1f - 0.5f).ToArray(); // odd length: the last frames go one by one
        var bus = Enumerable.Repeat(0.25f, 26).ToArray();

        StereoMix.AddPanned(track, bus, pan, 0.5f);

        for (var i = 0; i < track.Length; i++)
        {
            Assert.Equal(0.25f + track[i] * left * 0.5f, bus[2 * i], 1e-6f);
            Assert.Equal(0.25f + track[i] * right * 0.5f, bus[2 * i + 1], 1e-6f);
        }
    }

    [Fact]
    public void Limiter_holds_a_burst_under_the_ceiling_and_leaves_quiet_parts_alone()
    {
        var bus = new float[2 * 3 * Rate]; // three seconds, a loud burst at half a second
        for (var i = 0; i < bus.Length; i++)
        {
            var frame = i / 2;
            var loud = frame >= Rate / 2 && frame < Rate / 2 + 2000;
            bus[i] = (loud ? 3f : 0.3f) * MathF.Sin(frame * 0.05f);
        }

        var before = (float[])bus.Clone();
        Limiter.Apply(bus, 0.97f, Rate);

        Assert.InRange(bus.Max(MathF.Abs), 0.9f, 0.97f);
        // Far from the burst (before it, and once the gain has recovered) nothing changed.
        Assert.Equal(before.AsSpan(0, Rate / 2 - 2000), bus.AsSpan(0, Rate / 2 - 2000));
        Assert.Equal(before.AsSpan(2 * 2 * Rate), bus.AsSpan(2 * 2 * Rate));
    }

    [Fact]
    public void Duck_dips_under_a_kick_and_swells_back_to_unity()
    {
        var track = Enumerable.Repeat(1f, Rate).ToArray();
        StereoMix.Duck(track, 1000, [1000 + Rate / 4], 0.5f, Rate);

        Assert.Equal(1f, track[Rate / 4 - 1]);                 // before the kick
        Assert.InRange(track[Rate / 4 + Rate / 100], 0.45f, 0.6f); // 10 ms after it: about half
        Assert.Equal(1f, track[Rate / 4 + Rate / 2]);          // half a second later: back
    }
}
