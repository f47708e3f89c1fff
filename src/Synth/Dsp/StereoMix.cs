using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace PrismRoll.Synth;

/// <summary>Puts a mono track into the stereo bus: pan, side-chain dips under the kick, and a ping-pong echo.</summary>
public static class StereoMix
{
    /// <summary>Adds <paramref name="track"/> to the interleaved <paramref name="bus"/> at a balance position.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddPanned(ReadOnlySpan<float> track, Span<float> bus, float pan, float gain = 1f)
    {
        var left = MathF.Min(1f, 1f - pan) * gain;
        var right = MathF.Min(1f, 1f + pan) * gain;
        var i = 0;
        if (Vector128.IsHardwareAccelerated && bus.Length >= 2 * track.Length)
        {
            // Four frames at a time: each mono sample doubled into its left and right slots.
            var sides = Vector128.Create(left, right, left, right);
            ref var source = ref MemoryMarshal.GetReference(track);
            ref var target = ref MemoryMarshal.GetReference(bus);
            for (; i + 4 <= track.Length; i += 4)
            {
                var x = Vector128.LoadUnsafe(ref source, (nuint)i);
                var lo = Vector128.Shuffle(x, Vector128.Create(0, 0, 1, 1));
                var hi = Vector128.Shuffle(x, Vector128.Create(2, 2, 3, 3));
                var at = (nuint)(2 * i);
                (Vector128.LoadUnsafe(ref target, at) + lo * sides).StoreUnsafe(ref target, at);
                (Vector128.LoadUnsafe(ref target, at + 4) + hi * sides).StoreUnsafe(ref target, at + 4);
            }
        }

        for (; i < track.Length; i++)
        {
            var x = track[i];
            bus[2 * i] += x * left;
            bus[2 * i + 1] += x * right;
        }
    }

    /// <summary>
    /// An echo that bounces between the sides, each repeat a little darker, like a delay pedal.
    /// The dry track is not added here.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddEcho(ReadOnlySpan<float> track, Span<float> bus, int delay, float wet, float feedback)
    {
        if (delay <= 0 || wet <= 0)
        {
            return;
        }

        // One pass per delay length: sample i of a pass reads what sample i of the pass before wrote.
        var echo = new EchoLine(delay, wet, feedback);
        for (var seg = 0; seg < track.Length; seg += delay)
        {
            var len = Math.Min(delay, track.Length - seg);
            echo.Segment(track.Slice(seg, len), bus.Slice(2 * seg, 2 * len));
        }
    }

    /// <summary>Dips the track under each kick and lets it swell back: the pumping that makes a drop breathe.</summary>
    /// <remarks><paramref name="track"/> starts at song frame <paramref name="offset"/>.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Duck(Span<float> track, int offset, IReadOnlyList<int> kickStarts, float amount, int sampleRate)
    {
        if (amount <= 0 || kickStarts.Count == 0)
        {
            return;
        }

        ApplyDuck(track, offset, kickStarts, DuckShape(amount, sampleRate));
    }

    /// <summary>The gain curve of one dip under a kick, from the kick's first sample on.</summary>
    public static float[] DuckShape(float amount, int sampleRate)
    {
        var attack = (int)(0.004 * sampleRate);
        var length = (int)(0.28 * sampleRate);
        var shape = new float[length];
        var coef = FastMath.DecayCoefficient(0.6, sampleRate);
        var depth = 1f;
        for (var i = 0; i < length; i++)
        {
            var a = i < attack ? (float)i / attack : 1f;
            shape[i] = 1f - amount * a * depth;
            if (i >= attack)
            {
                depth *= coef;
            }
        }

        // Fade out the tail of the shape so the dip ends exactly at unity gain.
        for (var i = length - length / 8; i < length; i++)
        {
            var u = (float)(length - i) / (length / 8);
            shape[i] = 1f - (1f - shape[i]) * u;
        }

        return shape;
    }

    /// <summary>Dips <paramref name="track"/> (which starts at song frame <paramref name="offset"/>) by the shape at each kick.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void ApplyDuck(Span<float> track, long offset, IReadOnlyList<int> kickStarts, float[] shape)
    {
        var length = shape.Length;
        foreach (var kick in kickStarts)
        {
            var k = kick - offset;
            if (k >= track.Length || k + length <= 0)
            {
                continue;
            }

            var end = (int)Math.Min(track.Length, k + length);
            for (var i = (int)Math.Max(0, k); i < end; i++)
            {
                track[i] *= shape[i - k];
            }
        }
    }
}
