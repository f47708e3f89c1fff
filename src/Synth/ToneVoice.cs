using System.Runtime.CompilerServices;

namespace PrismRoll.Synth;

/// <summary>
/// The tonal voices (bass, pad, lead, pluck, arp): every oscillator of a note or chord summed, one
/// low-pass with its envelope for the whole event, one amplitude envelope. Filter and vibrato move
/// once per block of samples, which the ear cannot tell from per-sample motion and costs far less.
/// </summary>
public static class ToneVoice
{
    private const int Block = 32;
    private const int MaxOscillators = 40;

    /// <summary>
    /// Renders one note or chord into <paramref name="track"/>. With a <paramref name="cache"/> (one per
    /// instrument and render), the oscillators of a note or chord that already played at the same
    /// length are not run again: a pad's progression and a bass line repeat all song long, and their
    /// oscillators are most of the work. Filter, envelope and loudness follow each note's own moment.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Render(Span<float> track, in ScheduledNote n, InstrumentSound sound, uint seed, int sr,
        Dictionary<string, OscillatorTake>? cache = null)
    {
        var hold = n.Hold;
        var len = Length(n, sound, track.Length, sr);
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
            for (var u = 0; u < sound.Unison && count < MaxOscillators; u++)
            {
                var spread = sound.Unison == 1 ? 0.0 : (u / (sound.Unison - 1.0) - 0.5) * 2.0;
                var fu = f * Math.Pow(2.0, spread * sound.Detune / 1200.0);
                osc[count] = new Oscillator(fu, sound.Unison == 1 ? 0.0 : noise.NextUnit(), sr);
                baseInc[count] = osc[count].Increment;
                count++;
            }
        }

        subStart = count;
        if (sound.Sub > 0)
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
        var level = sound.Gain * n.Velocity * (0.55f + 0.45f * n.Intensity) / MathF.Sqrt(voices);
        var subLevel = sound.Sub * sound.Gain * n.Velocity * (0.55f + 0.45f * n.Intensity) / MathF.Sqrt(n.Notes.Length);
        var brightness = 0.4f + 0.6f * n.Intensity;
        var env = new Adsr(sound.Attack, sound.Decay, sound.Sustain, sound.Release, sr);
        var filter = new Svf();
        var filterCoefBlock = MathF.Pow(FastMath.DecayCoefficient(sound.FilterDecay, sr), Block);
        var filterEnv = 1f;
        var dst = track.Slice(n.Start, len);
        Span<float> mixBuffer = stackalloc float[Block];
        Span<float> subBuffer = stackalloc float[Block];
        var take = Take(cache, n.Notes, len, osc[..count], baseInc, subStart, sound, sr);

        for (var block = 0; block < len; block += Block)
        {
            filter.Set((sound.Cutoff + sound.FilterEnv * filterEnv) * brightness, sound.Resonance, sr);
            filterEnv *= filterCoefBlock;

            var end = Math.Min(block + Block, len);
            var mix = mixBuffer[..(end - block)];
            var low = subBuffer[..(end - block)];
            Scaled(take.Main.AsSpan(block, mix.Length), level, mix);
            if (take.Sub is not null)
            {
                Scaled(take.Sub.AsSpan(block, low.Length), subLevel, low);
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
            for (var i = 0; i < mix.Length; i++)
            {
                target[i] += (mix[i] + low[i]) * (e0 + de * (i + 1));
            }
        }
    }

    /// <summary>The oscillators' next block: the tone into <paramref name="mix"/>, the sub sines into <paramref name="low"/>.</summary>
    private static void Oscillate(Span<Oscillator> osc, int subStart, int count, Span<float> mix, Span<float> low,
        Waveform wave, float level, float subLevel)
    {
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

        low.Clear();
        for (var so = subStart; so < count; so++)
        {
            osc[so].AddTo(low, Waveform.Sine, subLevel);
        }
    }

    /// <summary>
    /// The oscillators of this note or chord at this length, at unit gain: from the cache when it
    /// played before, else run now (with the vibrato, which starts with every note and so is the
    /// same for every repeat) and kept.
    /// </summary>
    private static OscillatorTake Take(Dictionary<string, OscillatorTake>? cache, int[] notes, int len,
        Span<Oscillator> osc, ReadOnlySpan<double> baseInc, int subStart, InstrumentSound sound, int sr)
    {
        var key = TakeKey(notes, len);
        if (cache is not null && cache.TryGetValue(key, out var take))
        {
            return take;
        }

        var main = new float[len];
        var sub = osc.Length > subStart ? new float[len] : null;
        if (sound.Vibrato <= 0)
        {
            Oscillate(osc, subStart, osc.Length, main, sub ?? [], sound.Wave, 1f, 1f);
        }
        else
        {
            var vibratoPhase = 0.0;
            var vibratoStep = 5.5 * Block / sr;
            for (var block = 0; block < len; block += Block)
            {
                // Vibrato waits a moment and then fades in, as a singer leans into a held note.
                var t = (double)block / sr;
                var depth = sound.Vibrato * Math.Clamp((t - 0.18) / 0.3, 0.0, 1.0);
                var factor = 1.0 + depth * 0.000578 * FastMath.Sine(vibratoPhase); // cents -> ratio, small-angle
                vibratoPhase += vibratoStep;
                vibratoPhase -= Math.Floor(vibratoPhase);
                for (var v = 0; v < subStart; v++)
                {
                    osc[v].Increment = baseInc[v] * factor;
                }

                var n = Math.Min(Block, len - block);
                Oscillate(osc, subStart, osc.Length, main.AsSpan(block, n), sub is null ? [] : sub.AsSpan(block, n),
                    sound.Wave, 1f, 1f);
            }
        }

        take = new OscillatorTake(main, sub);
        if (cache is not null)
        {
            cache[key] = take;
        }

        return take;
    }

    /// <summary>How many samples a note writes into a track of <paramref name="trackLength"/> samples.</summary>
    public static int Length(in ScheduledNote n, InstrumentSound sound, int trackLength, int sr) =>
        Math.Min(n.Hold + (int)(sound.Release * sr) + 1, trackLength - n.Start);

    /// <summary>The name a note or chord's oscillators are kept under: its notes and its length.</summary>
    public static string TakeKey(int[] notes, int len) =>
        string.Join(',', notes) + "|" + len.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void Scaled(ReadOnlySpan<float> source, float gain, Span<float> dst)
    {
        for (var i = 0; i < dst.Length; i++)
        {
            dst[i] = source[i] * gain;
        }
    }
}
