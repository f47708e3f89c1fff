using System.Runtime.CompilerServices;

namespace PrismRoll.Synth;

/// <summary>
/// The tonal voices (bass, pad, lead, pluck, arp): every oscillator of a note or chord summed, one
/// low-pass with its envelope for the whole event, one amplitude envelope. Filter and vibrato move
/// once per block of samples, which the ear cannot tell from per-sample motion and costs far less.
/// </summary>
internal static class ToneVoice
{
    private const int Block = 32;
    private const int MaxOscillators = 40;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Render(Span<float> track, in ScheduledNote n, InstrumentSpec spec, uint seed, int sr)
    {
        var hold = n.Hold;
        var len = Math.Min(hold + (int)(spec.Release * sr) + 1, track.Length - n.Start);
        if (len <= 0 || n.Notes.Length == 0)
        {
            return;
        }

        Span<Oscillator> osc = stackalloc Oscillator[MaxOscillators];
        Span<double> baseInc = stackalloc double[MaxOscillators];
        var count = 0;
        var subStart = 0;
        var noise = new Noise(seed);
        foreach (var midi in n.Notes)
        {
            var f = 440.0 * Math.Pow(2.0, (midi - 69) / 12.0);
            for (var u = 0; u < spec.Unison && count < MaxOscillators; u++)
            {
                var spread = spec.Unison == 1 ? 0.0 : (u / (spec.Unison - 1.0) - 0.5) * 2.0;
                var fu = f * Math.Pow(2.0, spread * spec.Detune / 1200.0);
                osc[count] = new Oscillator(fu, spec.Unison == 1 ? 0.0 : noise.NextUnit(), sr);
                baseInc[count] = osc[count].Increment;
                count++;
            }
        }

        subStart = count;
        if (spec.Sub > 0)
        {
            foreach (var midi in n.Notes)
            {
                if (count < MaxOscillators)
                {
                    osc[count] = new Oscillator(220.0 * Math.Pow(2.0, (midi - 69) / 12.0), 0.0, sr);
                    baseInc[count] = osc[count].Increment;
                    count++;
                }
            }
        }

        var voices = subStart;
        var level = spec.Gain * n.Velocity * (0.55f + 0.45f * n.Intensity) / MathF.Sqrt(voices);
        var subLevel = spec.Sub * spec.Gain * n.Velocity * (0.55f + 0.45f * n.Intensity) / MathF.Sqrt(n.Notes.Length);
        var brightness = 0.4f + 0.6f * n.Intensity;
        var env = new Adsr(spec.Attack, spec.Decay, spec.Sustain, spec.Release, sr);
        var filter = new Svf();
        var filterCoefBlock = MathF.Pow(FastMath.DecayCoefficient(spec.FilterDecay, sr), Block);
        var filterEnv = 1f;
        var wave = spec.Wave;
        var dst = track.Slice(n.Start, len);
        var vibratoPhase = 0.0;
        var vibratoStep = 5.5 * Block / sr;
        Span<float> mixBuffer = stackalloc float[Block];
        Span<float> subBuffer = stackalloc float[Block];

        for (var block = 0; block < len; block += Block)
        {
            filter.Set((spec.Cutoff + spec.FilterEnv * filterEnv) * brightness, spec.Resonance, sr);
            filterEnv *= filterCoefBlock;
            if (spec.Vibrato > 0)
            {
                // Vibrato waits a moment and then fades in, as a singer leans into a held note.
                var t = (double)block / sr;
                var depth = spec.Vibrato * Math.Clamp((t - 0.18) / 0.3, 0.0, 1.0);
                var factor = 1.0 + depth * 0.000578 * FastMath.Sine(vibratoPhase); // cents -> ratio, small-angle
                vibratoPhase += vibratoStep;
                vibratoPhase -= Math.Floor(vibratoPhase);
                for (var v = 0; v < subStart; v++)
                {
                    osc[v].Increment = baseInc[v] * factor;
                }
            }

            var end = Math.Min(block + Block, len);
            var mix = mixBuffer[..(end - block)];
            var low = subBuffer[..(end - block)];
            mix.Clear();
            var o = 0;
            for (; o + 1 < subStart; o += 2)
            {
                Oscillator.AddPair(ref osc[o], ref osc[o + 1], mix, wave, level);
            }

            if (o < subStart)
            {
                osc[o].AddTo(mix, wave, level);
            }

            // The note is let go at the block that holds its last sample (at most a block early).
            if (end > hold)
            {
                env.NoteOff();
            }

            var e0 = env.Level;
            var de = (env.Advance(mix.Length) - e0) / mix.Length;
            var target = dst.Slice(block, mix.Length);
            filter.LowPass(mix);
            if (count == subStart)
            {
                for (var i = 0; i < mix.Length; i++)
                {
                    target[i] += mix[i] * (e0 + de * (i + 1));
                }

                continue;
            }

            // The sub sits under the filter: it is the weight of the bass and should not be dulled.
            low.Clear();
            for (var so = subStart; so < count; so++)
            {
                osc[so].AddTo(low, Waveform.Sine, subLevel);
            }

            for (var i = 0; i < mix.Length; i++)
            {
                target[i] += (mix[i] + low[i]) * (e0 + de * (i + 1));
            }
        }
    }
}
