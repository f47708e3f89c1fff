using System.Runtime.CompilerServices;

namespace PrismRoll.Synth;

/// <summary>A small mono sketchpad for the sound effects: gliding tones and sweeping noise, then out to stereo.</summary>
internal sealed class EffectBuilder
{
    private const int Sr = SongRenderer.SampleRate;
    private readonly float[] _mono;

    public EffectBuilder(double seconds)
    {
        _mono = new float[(int)(seconds * Sr)];
    }

    /// <summary>
    /// A tone gliding from <paramref name="f0"/> to <paramref name="f1"/> Hz, rising over
    /// <paramref name="attack"/> s and fading by 60 dB over <paramref name="decay"/> s, through a low-pass
    /// that glides from <paramref name="cut0"/> to <paramref name="cut1"/> Hz.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Tone(double at, double length, double f0, double f1, Waveform wave, float gain,
        float attack = 0.003f, float decay = 0.5f, float cut0 = 12000f, float cut1 = 12000f, float vibrato = 0f)
    {
        var start = (int)(at * Sr);
        var len = Math.Min((int)(length * Sr), _mono.Length - start);
        if (len <= 0)
        {
            return;
        }

        var osc = new Oscillator(f0, 0.0, Sr);
        var filter = new Svf();
        var attackStep = attack <= 0 ? 1f : 1f / (attack * Sr);
        var coef = FastMath.DecayCoefficient(decay, Sr);
        var fade = Math.Min(len, (int)(0.008 * Sr));
        float rise = 0f, fall = 1f;
        var vib = 0.0;
        for (var block = 0; block < len; block += 32)
        {
            var u = (double)block / len;
            var f = f0 * Math.Pow(f1 / f0, u);
            if (vibrato > 0)
            {
                f *= 1.0 + vibrato * 0.000578 * FastMath.Sine(vib);
                vib += 5.5 * 32 / Sr;
                vib -= Math.Floor(vib);
            }

            osc.Increment = f / Sr;
            filter.Set(cut0 * MathF.Pow(cut1 / cut0, (float)u), 0.15f, Sr);
            var end = Math.Min(block + 32, len);
            for (var i = block; i < end; i++)
            {
                rise = MathF.Min(1f, rise + attackStep);
                var tail = i >= len - fade ? (float)(len - i) / fade : 1f;
                filter.Process(osc.Next(wave));
                _mono[start + i] += filter.Low * rise * fall * tail * gain;
                fall *= coef;
            }
        }
    }

    /// <summary>Band-passed noise whose centre glides from <paramref name="f0"/> to <paramref name="f1"/> Hz; the envelope rises for <paramref name="peakAt"/> of the length, then falls.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Noise(double at, double length, float f0, float f1, float gain, float peakAt = 0.05f, float resonance = 0.4f, uint seed = 1)
    {
        var start = (int)(at * Sr);
        var len = Math.Min((int)(length * Sr), _mono.Length - start);
        if (len <= 0)
        {
            return;
        }

        var noise = new Noise(seed);
        var filter = new Svf();
        var peak = Math.Max(1, (int)(peakAt * len));
        for (var block = 0; block < len; block += 32)
        {
            var u = (float)block / len;
            filter.Set(f0 * MathF.Pow(f1 / f0, u), resonance, Sr);
            var end = Math.Min(block + 32, len);
            for (var i = block; i < end; i++)
            {
                var env = i < peak ? (float)i / peak : 1f - (float)(i - peak) / (len - peak);
                filter.Process(noise.Next());
                _mono[start + i] += filter.Band * env * env * gain;
            }
        }
    }

    /// <summary>
    /// The finished effect in stereo: a ping-pong echo for air (none when <paramref name="echo"/> is 0),
    /// scaled so its peak is <paramref name="peak"/>.
    /// </summary>
    public float[] ToStereo(float peak, float echo = 0f, double echoSeconds = 0.11)
    {
        var stereo = new float[_mono.Length * 2];
        StereoMix.AddPanned(_mono, stereo, 0f);
        StereoMix.AddEcho(_mono, stereo, (int)(echoSeconds * Sr), echo, 0.3f);
        var max = 0f;
        foreach (var v in stereo)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }

        if (max > 0)
        {
            var scale = peak / max;
            for (var i = 0; i < stereo.Length; i++)
            {
                stereo[i] *= scale;
            }
        }

        // A few milliseconds of fade at the very end, so nothing clicks when the clip stops.
        var fade = Math.Min(_mono.Length, (int)(0.005 * Sr));
        for (var f = 0; f < fade; f++)
        {
            var g = (float)f / fade;
            stereo[stereo.Length - 2 - 2 * f] *= g;
            stereo[stereo.Length - 1 - 2 * f] *= g;
        }

        return stereo;
    }
}
