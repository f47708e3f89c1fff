using System.Runtime.CompilerServices;

namespace PrismRoll.Synth;

/// <summary>
/// Master limiter. Gain is worked out per block of samples from the block's peak; each block boundary
/// takes the lower gain of its two neighbours, so the gain is already down when a loud block starts
/// (a block's worth of look-ahead) and ramps linearly in between, then recovers slowly. A clamp in
/// the blocks that are turned down guarantees the ceiling exactly.
/// </summary>
internal static class Limiter
{
    private const int Block = 64;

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

        var target = new float[blocks];
        for (var b = 0; b < blocks; b++)
        {
            var peak = 0f;
            var end = Math.Min(frames, (b + 1) * Block) * 2;
            for (var i = b * Block * 2; i < end; i++)
            {
                peak = MathF.Max(peak, MathF.Abs(interleaved[i]));
            }

            target[b] = peak > ceiling ? ceiling / peak : 1f;
        }

        // Gain at each block boundary: never above either neighbour's need, recovering over ~80 ms.
        var boundary = new float[blocks + 1];
        var recover = 1f - MathF.Exp(-Block / (0.08f * sampleRate));
        var g = 1f;
        for (var k = 0; k <= blocks; k++)
        {
            var need = MathF.Min(k > 0 ? target[k - 1] : 1f, k < blocks ? target[k] : 1f);
            g += (1f - g) * recover;
            // The last twentieth of a percent is inaudible; snapping to unity lets quiet blocks pass untouched.
            g = g > 0.9995f ? 1f : g;
            g = MathF.Min(g, need);
            boundary[k] = g;
        }

        // Look ahead: a boundary that must drop pulls the boundaries before it down gently too.
        for (var k = blocks - 1; k >= 0; k--)
        {
            boundary[k] = MathF.Min(boundary[k], boundary[k + 1] + 0.05f);
        }

        for (var b = 0; b < blocks; b++)
        {
            var g0 = boundary[b];
            var g1 = boundary[b + 1];
            var start = b * Block;
            var end = Math.Min(frames, start + Block);
            if (g0 >= 1f && g1 >= 1f)
            {
                // Both ends at unity means this block's own peak is under the ceiling: nothing to do.
                continue;
            }

            var step = (g1 - g0) / Block;
            for (var f = start; f < end; f++)
            {
                var ramp = g0 + step * (f - start);
                interleaved[2 * f] = Math.Clamp(interleaved[2 * f] * ramp, -ceiling, ceiling);
                interleaved[2 * f + 1] = Math.Clamp(interleaved[2 * f + 1] * ramp, -ceiling, ceiling);
            }
        }
    }
}
