/*
 * Mixes one drum hit at a time into a mono track buffer. Render turns the note's velocity and
 * intensity into one amplitude and hands the hit to the method for its voice, which adds its
 * samples to what the track already holds, so overlapping hits sum. Apart from the kick, which
 * runs sample by sample, the voices fill a small stack buffer with noise, filter it, then shape it
 * with envelopes while mixing. Oscillator phase, filters, envelopes and noise generator live only
 * for the one call, so no state passes between hits.
 */
using System.Runtime.CompilerServices;

namespace PrismRoll.Synth;

/// <summary>The drum voices, each rendered hit by hit into a mono track.</summary>
internal static class DrumVoice
{
    public static void Render(Span<float> track, in ScheduledNote n, InstrumentSound sound, uint seed, int sr)
    {
        // Intensity scales between 55 % and full level: at 0 the factor is 0.55, at 0.5 it is
        // 0.775, at 1 it is 1, so a calm passage softens the drums without silencing them.
        var amp = sound.Gain * n.Velocity * (0.55f + 0.45f * n.Intensity);
        switch (sound.Voice)
        {
            case VoiceKind.Kick:
                Kick(track, n.Start, amp, sound, seed, sr);
                break;
            case VoiceKind.Snare:
                Snare(track, n.Start, amp, sound, seed, sr);
                break;
            case VoiceKind.Clap:
                Clap(track, n.Start, amp, sound, seed, sr);
                break;
            case VoiceKind.Riser:
                Riser(track, n.Start, n.Hold, amp, sound, seed, sr);
                break;
            // A voice kind without a case of its own ends up here and sounds as metal, so a new
            // kind of drum needs a case above.
            default:
                Metal(track, n.Start, amp, sound, seed, sr);
                break;
        }
    }

    /// <summary>A sine falling fast from a knock to a low boom, with a short click on top.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Kick(Span<float> track, int start, float amp, InstrumentSound sound, uint seed, int sr)
    {
        var len = Length(track, start, sound.Decay, sr);
        // With Tune at 1 the pitch starts at 46 + 150 = 196 Hz and is practically down to 46 Hz
        // after 50 ms, when the sweep's envelope has fallen to 0.001.
        var low = 46.0 * sound.Tune;
        var sweep = 150.0 * sound.Tune;
        var pitchCoef = FastMath.DecayCoefficient(0.05, sr);
        var ampCoef = FastMath.DecayCoefficient(sound.Decay, sr);
        var clickCoef = FastMath.DecayCoefficient(0.006, sr);
        var noise = new Noise(seed);
        double phase = 0;
        float pitchEnv = 1f, ampEnv = 1f, click = 0.35f;
        var dst = track.Slice(start, len);
        var inv = 1.0 / sr;
        // The click falls 60 dB every 6 ms, so by 30 ms it is some 300 dB down and the loop can
        // stop drawing noise for it.
        var clickLength = Math.Min(dst.Length, (int)(0.03 * sr));
        for (var i = 0; i < dst.Length; i++)
        {
            var s = FastMath.Sine(phase) * ampEnv;
            if (i < clickLength)
            {
                s += noise.Next() * click;
                click *= clickCoef;
            }

            // A touch of saturation gives the boom some edge on small speakers.
            dst[i] += FastMath.Soft(s * 1.6f) * 1.25f * amp;
            phase += (low + sweep * pitchEnv) * inv;
            // FastMath.Sine needs a phase in [0, 1). One subtraction is enough while the frequency
            // stays below the sample rate, since the phase then grows by less than 1 a step.
            if (phase >= 1.0)
            {
                phase -= 1.0;
            }

            // Flushed to zero before it can sink into slow denormal numbers. ampEnv needs no such
            // floor, because the hit ends when it has decayed to about 0.001.
            pitchEnv = pitchEnv > 1e-6f ? pitchEnv * pitchCoef : 0f;
            ampEnv *= ampCoef;
        }
    }

    /// <summary>A short pitched body under a burst of bright noise.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Snare(Span<float> track, int start, float amp, InstrumentSound sound, uint seed, int sr)
    {
        // Running 1.3 decay times lets the hiss fall to about -78 dB instead of -60 before the
        // cut.
        var len = Length(track, start, sound.Decay * 1.3f, sr);
        var noise = new Noise(seed);
        var hp = new OnePole();
        hp.Set(1500f, sr);
        var lp = new Svf();
        lp.Set(sound.Cutoff, 0.1f, sr);
        var bodyCoef = FastMath.DecayCoefficient(0.09, sr);
        var noiseCoef = FastMath.DecayCoefficient(sound.Decay, sr);
        var bodyFreq = 190.0 * sound.Tune;
        double phase = 0;
        float body = 0.8f, hiss = 1f;
        var dst = track.Slice(start, len);
        var inv = 1.0 / sr;
        // Allocated once outside the loop, as stack memory is only released when the method
        // returns. The filters are also declared outside, so their state carries over from block
        // to block.
        Span<float> block = stackalloc float[64];
        for (var from = 0; from < dst.Length; from += block.Length)
        {
            var part = block[..Math.Min(block.Length, dst.Length - from)];
            FillNoise(part, ref noise);
            hp.HighPass(part);
            lp.LowPass(part);
            var target = dst.Slice(from, part.Length);
            for (var i = 0; i < part.Length; i++)
            {
                var s = FastMath.Sine(phase) * body + part[i] * hiss * 1.3f;
                target[i] += s * amp;
                // The body's own envelope bends its pitch: with Tune at 1 it starts at 190 * 1.4 =
                // 266 Hz and settles to 190 Hz as the body fades.
                phase += bodyFreq * (1.0 + 0.5 * body) * inv;
                if (phase >= 1.0)
                {
                    phase -= 1.0;
                }

                body = body > 1e-6f ? body * bodyCoef : 0f;
                hiss *= noiseCoef;
            }
        }
    }

    /// <summary>Three quick bursts of band-passed noise, then the room tail: hands meeting.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Clap(Span<float> track, int start, float amp, InstrumentSound sound, uint seed, int sr)
    {
        var len = Length(track, start, sound.Decay + 0.03f, sr);
        var noise = new Noise(seed);
        var bp = new Svf();
        bp.Set(sound.Cutoff * sound.Tune, 0.45f, sr);
        var burst = (int)(0.011 * sr);
        var burstCoef = FastMath.DecayCoefficient(0.02, sr);
        var tailCoef = FastMath.DecayCoefficient(sound.Decay, sr);
        float env = 1f, tail = 0f;
        var dst = track.Slice(start, len);
        Span<float> block = stackalloc float[64];
        for (var from = 0; from < dst.Length; from += block.Length)
        {
            var part = block[..Math.Min(block.Length, dst.Length - from)];
            FillNoise(part, ref noise);
            bp.BandPass(part);
            var target = dst.Slice(from, part.Length);
            for (var j = 0; j < part.Length; j++)
            {
                var i = from + j;
                // Restarts the envelope at 0, 11 and 22 ms, which makes the three bursts. The
                // index counts from the start of the hit, not of the block, so a burst may begin
                // anywhere inside a block.
                if (i < 3 * burst && i % burst == 0)
                {
                    env = 1f;
                }

                // At 33 ms the tail takes over the level the last burst has reached, about 0.022.
                // The sum env + tail is unchanged at that sample, so there is no step to hear,
                // only a change to the slower decay.
                if (i == 3 * burst)
                {
                    tail = env;
                    env = 0f;
                }

                target[j] += part[j] * (env + tail) * 2.2f * amp;
                env = env > 1e-6f ? env * burstCoef : 0f;
                tail = tail > 1e-6f ? tail * tailCoef : 0f;
            }
        }
    }

    /// <summary>Hats and crashes: high-passed noise with a ring of detuned squares for the metal.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Metal(Span<float> track, int start, float amp, InstrumentSound sound, uint seed, int sr)
    {
        var len = Length(track, start, sound.Decay, sr);
        var noise = new Noise(seed);
        var hp = new Svf();
        hp.Set(sound.Cutoff * sound.Tune, 0.2f, sr);
        var coef = FastMath.DecayCoefficient(sound.Decay, sr);
        var ring1 = new Oscillator(540 * sound.Tune, 0.1, sr);
        var ring2 = new Oscillator(800 * sound.Tune, 0.6, sr);
        var ring3 = new Oscillator(1170 * sound.Tune, 0.3, sr);
        var env = 1f;
        var dst = track.Slice(start, len);
        Span<float> block = stackalloc float[64];
        for (var from = 0; from < dst.Length; from += block.Length)
        {
            var part = block[..Math.Min(block.Length, dst.Length - from)];
            FillNoise(part, ref noise);

            // The squares go in after FillNoise, which overwrites the block, and before the
            // high-pass, so noise and ring are filtered together.
            ring1.AddTo(part, Waveform.Square, 0.25f);
            ring2.AddTo(part, Waveform.Square, 0.25f);
            ring3.AddTo(part, Waveform.Square, 0.25f);
            hp.HighPass(part);
            var target = dst.Slice(from, part.Length);
            for (var i = 0; i < part.Length; i++)
            {
                target[i] += part[i] * env * amp;
                env *= coef;
            }
        }
    }

    /// <summary>A noise band sweeping up over the held steps and swelling into the next section.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Riser(Span<float> track, int start, int hold, float amp, InstrumentSound sound, uint seed, int sr)
    {
        // The length comes from the held steps plus a 20 ms fade, not from sound.Decay, and is cut
        // at the track's end. A start at or past that end gives zero or less and must return
        // before Slice is reached.
        var len = Math.Min(hold + (int)(0.02 * sr), track.Length - start);
        if (len <= 0)
        {
            return;
        }

        var noise = new Noise(seed);
        var bp = new Svf();
        const float From = 250f;
        var to = sound.Cutoff * sound.Tune;
        var fade = (int)(0.02 * sr);
        var dst = track.Slice(start, len);
        // The buffer's size and the loop's step of 32 must change together: a longer step would
        // slice past the buffer.
        Span<float> buffer = stackalloc float[32];
        for (var block = 0; block < dst.Length; block += 32)
        {
            var x = Math.Min(1f, (float)block / Math.Max(1, hold));
            // The centre rises by equal ratios in equal times, so the sweep sounds even. For a
            // target of 4000 Hz it passes 1000 Hz halfway through the hold, and it stays at the
            // target during the fade.
            bp.Set(From * MathF.Pow(to / From, x), sound.Resonance, sr);
            var part = buffer[..(Math.Min(block + 32, dst.Length) - block)];
            FillNoise(part, ref noise);
            bp.BandPass(part);
            for (var j = 0; j < part.Length; j++)
            {
                var i = block + j;
                var u = Math.Min(1f, (float)i / Math.Max(1, hold));
                // The square keeps the swell low until late: 0.08 at the start, 0.31 halfway, 1 at
                // the end of the hold.
                var env = 0.08f + 0.92f * u * u;
                if (i >= hold)
                {
                    // Reached only when the fade is at least one sample long, so the division is
                    // never by zero.
                    env *= 1f - (float)(i - hold) / fade;
                }

                dst[i] += part[j] * env * 1.6f * amp;
            }
        }
    }

    /// <summary>
    /// Taking the generator by reference lets its progress carry into the next block; a copied
    /// struct would repeat the same noise each time.
    /// </summary>
    private static void FillNoise(Span<float> part, ref Noise noise)
    {
        for (var i = 0; i < part.Length; i++)
        {
            part[i] = noise.Next();
        }
    }

    /// <summary>
    /// Samples from start that the hit may fill: 0.25 s at 48000 Hz gives 12001, or fewer if the
    /// track ends sooner. The extra one keeps a zero decay from giving an empty hit. Callers slice
    /// at start even when this returns 0, so start must not lie beyond the track's length.
    /// </summary>
    private static int Length(Span<float> track, int start, float seconds, int sr) =>
        Math.Max(0, Math.Min((int)(seconds * sr) + 1, track.Length - start));
}
