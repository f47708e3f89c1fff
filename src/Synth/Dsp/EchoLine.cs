namespace PrismRoll.Synth;

/// <summary>
/// An echo that bounces between the sides, each repeat a little darker, like a delay pedal, kept
/// running from one stretch of a song to the next, so the whole render and a song made a piece at
/// a time give the same repeats. It works a delay's length at a time: a stretch of silence longer
/// than the repeats' ring empties the lines.
/// </summary>
internal sealed class EchoLine
{
    private readonly float[] _lineL;
    private readonly float[] _lineR;
    private readonly float _wet;
    private readonly float _feedback;
    private readonly long _quietLimit;
    private float _previous;
    private long _quiet;

    public EchoLine(int delay, float wet, float feedback)
    {
        Delay = delay;
        _wet = wet;
        _feedback = feedback;
        _lineL = new float[delay];
        _lineR = new float[delay];
        // Each round trip (two delays) multiplies a repeat by the feedback: after this many samples
        // of silent input what is left in the lines is 80 dB down.
        var repeats = feedback <= 0.001f ? 2 : 2 + (int)Math.Ceiling(2 * Math.Log(1e-4) / Math.Log(feedback));
        _quietLimit = (long)repeats * delay;
    }

    public int Delay { get; }

    /// <summary>Frames of silence after which the repeats have died away (80 dB down).</summary>
    public long RingFrames => _quietLimit;

    /// <summary>A new stretch of sound begins: the lines start empty.</summary>
    public void Reset()
    {
        Array.Clear(_lineL);
        Array.Clear(_lineR);
        _previous = 0f;
        _quiet = 0;
    }

    /// <summary>
    /// One delay's length (shorter at a stretch's end) of the ducked track in, its repeats added to
    /// <paramref name="stereo"/> (only the repeats, not the dry sound).
    /// </summary>
    public void Segment(ReadOnlySpan<float> x, Span<float> stereo)
    {
        var len = x.Length;
        if (!x.ContainsAnyExcept(0f))
        {
            _quiet += len;
            if (_quiet > _quietLimit)
            {
                // The repeats have died away and nothing new comes in: nothing to add here.
                if (_quiet - len <= _quietLimit)
                {
                    Array.Clear(_lineL);
                    Array.Clear(_lineR);
                    _previous = 0f;
                }

                return;
            }
        }
        else
        {
            _quiet = 0;
        }

        // Each repeat passes a two-point average, which dulls its top end a little. A recursive
        // low-pass would chain every sample to the one before and cost several times as much.
        var previous = _previous;
        var feedback = _feedback;
        var wet = _wet;
        for (var i = 0; i < len; i++)
        {
            var outL = _lineL[i];
            var outR = _lineR[i];
            var v = x[i] + outR * feedback;
            _lineL[i] = 0.5f * (v + previous);
            previous = v;
            _lineR[i] = outL;
            stereo[2 * i] += outL * wet;
            stereo[2 * i + 1] += outR * wet;
        }

        _previous = previous;
    }
}
