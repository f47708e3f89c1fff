namespace PrismRoll.Synth;

/// <summary>Puts a mono track into the stereo bus: pan, side-chain dips under the kick, and a ping-pong echo.</summary>
internal static class StereoMix
{
    /// <summary>Adds <paramref name="track"/> to the interleaved <paramref name="bus"/> at a balance position.</summary>
    public static void AddPanned(ReadOnlySpan<float> track, Span<float> bus, float pan)
    {
        var left = MathF.Min(1f, 1f - pan);
        var right = MathF.Min(1f, 1f + pan);
        for (var i = 0; i < track.Length; i++)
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
    public static void AddEcho(ReadOnlySpan<float> track, Span<float> bus, int delay, float wet, float feedback, int sampleRate)
    {
        if (delay <= 0 || wet <= 0)
        {
            return;
        }

        var lineL = new float[delay];
        var lineR = new float[delay];
        var damp = new OnePole();
        damp.Set(3500f, sampleRate);
        var pos = 0;
        for (var i = 0; i < track.Length; i++)
        {
            var outL = lineL[pos];
            var outR = lineR[pos];
            lineL[pos] = damp.Low(track[i] + outR * feedback);
            lineR[pos] = outL;
            bus[2 * i] += outL * wet;
            bus[2 * i + 1] += outR * wet;
            if (++pos == delay)
            {
                pos = 0;
            }
        }
    }

    /// <summary>Dips the track under each kick and lets it swell back: the pumping that makes a drop breathe.</summary>
    /// <remarks><paramref name="track"/> starts at song frame <paramref name="offset"/>.</remarks>
    public static void Duck(Span<float> track, int offset, IReadOnlyList<int> kickStarts, float amount, int sampleRate)
    {
        if (amount <= 0 || kickStarts.Count == 0)
        {
            return;
        }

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

        foreach (var kick in kickStarts)
        {
            var k = kick - offset;
            var end = Math.Min(track.Length, k + length);
            for (var i = Math.Max(0, k); i < end; i++)
            {
                track[i] *= shape[i - k];
            }
        }
    }
}
