using System.Runtime.CompilerServices;

namespace PrismRoll.Synth;

/// <summary>
/// The last stage before the speakers, where the song meets the gameplay effects: the music dips
/// while an effect sounds (so a "Cool!" over a drop is heard, not buried), and a limiter with a
/// short look-ahead holds the sum under the ceiling (a mastered song is already at -1 dBTP, so any
/// effect on top would otherwise clip). It keeps its state from one block to the next, so a sound
/// device can call it from its callback with blocks of any length; it allocates nothing there.
/// </summary>
public sealed class DeviceMix
{
    /// <summary>The loudest sample the device mix may have.</summary>
    public const float Ceiling = 0.891f; // -1 dBFS

    /// <summary>How far the music dips under an effect.</summary>
    public const float DuckDb = -10f;

    /// <summary>Frames the limiter looks ahead: the sum comes out this much later than it goes in.</summary>
    public const int LookAhead = 96;

    /// <summary>An effect peaking this high dips the music all the way; a softer one (a coin's blip) dips it less.</summary>
    private const float FullDuckPeak = 0.4f;
    private const double DuckAttackSeconds = 0.008;
    private const double DuckHoldSeconds = 0.12;
    private const double DuckReleaseSeconds = 0.3;
    private const double LimiterReleaseSeconds = 0.08;

    private readonly float _duckFloor = MathF.Pow(10, DuckDb / 20);
    private readonly float _duckDown, _duckUp, _limiterUp, _limiterDown;
    private readonly float _envelopeFall;
    private readonly float[] _music = new float[2 * LookAhead];
    private readonly float[] _effects = new float[2 * LookAhead];
    private readonly float[] _needs = new float[LookAhead];
    private int _at;
    private float _envelope;
    private float _duck = 1f;
    private float _gain = 1f;

    public DeviceMix(int sampleRate)
    {
        _duckDown = 1f - MathF.Exp(-1f / (float)(DuckAttackSeconds * sampleRate));
        _duckUp = 1f - MathF.Exp(-1f / (float)(DuckReleaseSeconds * sampleRate));
        _limiterUp = 1f - MathF.Exp(-1f / (float)(LimiterReleaseSeconds * sampleRate));
        // The gain reaches a coming peak's need well within the look-ahead.
        _limiterDown = 1f - MathF.Exp(-4f / LookAhead);
        _envelopeFall = MathF.Exp(-1f / (float)(DuckHoldSeconds * sampleRate));
        Array.Fill(_needs, 1f);
    }

    /// <summary>Mixes interleaved stereo <paramref name="music"/> and <paramref name="effects"/> into <paramref name="output"/> (all the same length).</summary>
    public void Mix(ReadOnlySpan<float> music, ReadOnlySpan<float> effects, Span<float> output) =>
        Process(music, effects, output, default, default);

    /// <summary>
    /// The same mix, kept apart: what of the output is the music and what the effects (they add up to
    /// what <see cref="Mix"/> gives), so each can be measured as the player hears it in the mix.
    /// </summary>
    public void MixParts(ReadOnlySpan<float> music, ReadOnlySpan<float> effects, Span<float> musicOut, Span<float> effectsOut) =>
        Process(music, effects, default, musicOut, effectsOut);

    /// <summary>The mix and its parts at once: what the device plays, and what of it is music and what effects.</summary>
    public void Mix(ReadOnlySpan<float> music, ReadOnlySpan<float> effects, Span<float> output, Span<float> musicOut, Span<float> effectsOut) =>
        Process(music, effects, output, musicOut, effectsOut);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Process(ReadOnlySpan<float> music, ReadOnlySpan<float> effects, Span<float> output, Span<float> musicOut, Span<float> effectsOut)
    {
        var frames = music.Length / 2;
        for (var f = 0; f < frames; f++)
        {
            float ml = music[2 * f], mr = music[2 * f + 1], el = effects[2 * f], er = effects[2 * f + 1];

            // The dip follows the effects' peaks as they come in: down fast, as deep as the effect is
            // loud, lingering a moment after it stops, then back slowly.
            _envelope = MathF.Max(MathF.Max(MathF.Abs(el), MathF.Abs(er)), _envelope * _envelopeFall);
            var target = 1f - (1f - _duckFloor) * MathF.Min(1f, _envelope / FullDuckPeak);
            _duck += target < _duck ? (target - _duck) * _duckDown : (target - _duck) * _duckUp;

            // What this frame needs to stay under the ceiling. The frame leaving the look-ahead line
            // gets a gain that has been easing down towards the least need of everything in the line,
            // and never more than its own need.
            ml *= _duck;
            mr *= _duck;
            var peak = MathF.Max(MathF.Abs(ml + el), MathF.Abs(mr + er));
            var needOut = _needs[_at];
            float outMl = _music[2 * _at], outMr = _music[2 * _at + 1], outEl = _effects[2 * _at], outEr = _effects[2 * _at + 1];
            _needs[_at] = peak > Ceiling ? Ceiling / peak : 1f;
            _music[2 * _at] = ml;
            _music[2 * _at + 1] = mr;
            _effects[2 * _at] = el;
            _effects[2 * _at + 1] = er;
            _at = _at + 1 == LookAhead ? 0 : _at + 1;

            var need = needOut;
            for (var k = 0; k < LookAhead; k++)
            {
                need = MathF.Min(need, _needs[k]);
            }

            _gain += need < _gain ? (need - _gain) * _limiterDown : (need - _gain) * _limiterUp;
            var g = MathF.Min(_gain, needOut);

            if (output.Length > 0)
            {
                output[2 * f] = Math.Clamp((outMl + outEl) * g, -Ceiling, Ceiling);
                output[2 * f + 1] = Math.Clamp((outMr + outEr) * g, -Ceiling, Ceiling);
            }

            if (musicOut.Length > 0)
            {
                musicOut[2 * f] = outMl * g;
                musicOut[2 * f + 1] = outMr * g;
                effectsOut[2 * f] = outEl * g;
                effectsOut[2 * f + 1] = outEr * g;
            }
        }
    }
}
