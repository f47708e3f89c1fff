using System.Runtime.CompilerServices;

namespace PrismRoll.Synth;

/// <summary>
/// Master limiter. Gain is worked out per block of samples from the block's peak; each block boundary
/// takes the lower gain of its two neighbours, so the gain is already down when a loud block starts
/// (a block's worth of look-ahead) and ramps linearly in between, then recovers slowly. A clamp in
/// the blocks that are turned down guarantees the ceiling exactly. The look-ahead is bounded (a
/// boundary pulls at most twenty blocks before it down), so the same gains can be worked out a
/// stretch at a time.
/// </summary>
public static class Limiter
{
    private const int Block = 64;

    /// <summary>How far a boundary may sit above the next one: a drop is eased in over the blocks before it.</summary>
    private const float PullPerBlock = 0.05f;

    /// <summary>Holds the bus under <paramref name="ceiling"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Apply(float[] interleaved, float ceiling, int sampleRate)
    {
        var frames = interleaved.Length / 2;
        var blocks = (frames + Block - 1) / Block;
        if (blocks == 0)
        {
            return;
        }

        var peaks = new float[blocks];
        for (var b = 0; b < blocks; b++)
        {
            var peak = 0f;
            var end = Math.Min(frames, (b + 1) * Block) * 2;
            for (var i = b * Block * 2; i < end; i++)
            {
                peak = MathF.Max(peak, MathF.Abs(interleaved[i]));
            }

            peaks[b] = peak;
        }

        var boundary = new float[blocks + 1];
        Gains(peaks, 1f, ceiling, Block, sampleRate, boundary);
        ApplyGains(interleaved, boundary, 1f, Block, ceiling);
    }

    /// <summary>
    /// The gain at each block boundary (one more than there are blocks) that keeps every block's
    /// <paramref name="blockPeaks"/>, raised by <paramref name="inputGain"/>, under the ceiling.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Gains(ReadOnlySpan<float> blockPeaks, float inputGain, float ceiling, int block, int sampleRate,
        Span<float> boundary)
    {
        var blocks = blockPeaks.Length;
        // Gain at each block boundary: never above either neighbour's need, recovering over ~80 ms.
        var recover = 1f - MathF.Exp(-block / (0.08f * sampleRate));
        var g = 1f;
        var before = 1f;
        for (var k = 0; k <= blocks; k++)
        {
            var here = k < blocks ? Need(blockPeaks[k] * inputGain, ceiling) : 1f;
            var need = MathF.Min(before, here);
            before = here;
            g += (1f - g) * recover;
            // The last twentieth of a percent is inaudible; snapping to unity lets quiet blocks pass untouched.
            g = g > 0.9995f ? 1f : g;
            g = MathF.Min(g, need);
            boundary[k] = g;
        }

        // Look ahead: a boundary that must drop pulls the boundaries before it down gently too.
        for (var k = blocks - 1; k >= 0; k--)
        {
            boundary[k] = MathF.Min(boundary[k], boundary[k + 1] + PullPerBlock);
        }
    }

    /// <summary>Scales the bus by <paramref name="inputGain"/> and ramps each block between its two boundary gains.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void ApplyGains(float[] interleaved, ReadOnlySpan<float> boundary, float inputGain, int block, float ceiling)
    {
        var frames = interleaved.Length / 2;
        for (var b = 0; b + 1 < boundary.Length; b++)
        {
            var g0 = boundary[b];
            var g1 = boundary[b + 1];
            var start = b * block;
            var end = Math.Min(frames, start + block);
            if (g0 >= 1f && g1 >= 1f && inputGain == 1f)
            {
                // Both ends at unity means this block's own peak is under the ceiling: nothing to do.
                continue;
            }

            var step = (g1 - g0) / block;
            for (var f = start; f < end; f++)
            {
                var ramp = (g0 + step * (f - start)) * inputGain;
                interleaved[2 * f] = Math.Clamp(interleaved[2 * f] * ramp, -ceiling, ceiling);
                interleaved[2 * f + 1] = Math.Clamp(interleaved[2 * f + 1] * ramp, -ceiling, ceiling);
            }
        }
    }

    private static float Need(float peak, float ceiling) => peak > ceiling ? ceiling / peak : 1f;
}
