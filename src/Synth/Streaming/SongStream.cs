using System.Runtime.Intrinsics;

namespace PrismRoll.Synth;

/// <summary>
/// A song made front to back a stretch at a time, with the same samples as its whole render: the
/// groups of instruments (in parallel), the bus, then mastering with the song's measured level
/// (the rumble filter and presence lift, the gain, and the limiter, whose look-ahead is bounded)
/// and the fade at the end. Memory follows the stretch being made, not the song's length.
/// Started past the beginning it makes the seconds before its start first (echo repeats and
/// filters need their history) and hands out only what follows; those samples match the whole
/// render to within what the echo's ring leaves over. Not safe for two threads at once.
/// </summary>
public sealed class SongStream
{
    /// <summary>Frames made at a time: a whole number of the limiter's blocks.</summary>
    public const int ChunkFrames = Mastering.Block * 512;

    // The limiter lets a drop pull the boundaries before it down by at most a twentieth per block,
    // so a boundary 24 blocks on can no longer matter; the peak finder reads 12 frames past a block.
    private const int LookAheadBlocks = 24;
    private const int PeakReach = 12;
    private const int SampleRate = SongRenderer.SampleRate;

    private readonly GroupStream[] _groups;
    private readonly float[][] _pan;
    private readonly float[][] _echo;
    private readonly bool[] _hasEcho;
    private readonly MasterLevel _level;
    private readonly int _frames;
    private readonly int _blocks;
    private readonly float _limit;
    private readonly float _recover;
    private readonly int _fadeFrames;
    private readonly bool _parallel;
    private Biquad _low1, _low2, _presence;

    // Filtered bus, one padded array per channel, from frame _base on (index TruePeak.Pad + f - _base).
    private float[] _left = [];
    private float[] _right = [];
    private float[] _bus = new float[2 * ChunkFrames];
    private long _base;
    private long _filtered;   // frames made and filtered so far

    // The limiter: forward gains per block boundary, made as the peaks come in.
    private float[] _forward = [];
    private int _forwardBase;     // block index of _forward[0]
    private int _forwardCount;    // boundaries worked out, from _forwardBase on
    private float _g = 1f;
    private float _before = 1f;
    private float[] _pull = new float[LookAheadBlocks + 2];
    private long _position;       // the next frame handed out

    /// <param name="level">The song's mastering, from its whole render or the cache of it.</param>
    /// <param name="start">The first frame wanted.</param>
    /// <param name="parallel">Make the instrument groups on several threads.</param>
    public SongStream(SongData song, MasterLevel level, long start = 0, bool parallel = true)
    {
        _level = level;
        _parallel = parallel;
        _frames = SongRenderer.FramesOf(song);
        _blocks = (_frames + Mastering.Block - 1) / Mastering.Block;
        _limit = (float)Math.Pow(10, Mastering.LimitDbtp / 20);
        _recover = 1f - MathF.Exp(-Mastering.Block / (0.08f * SampleRate));
        _fadeFrames = Math.Min((int)(SongRenderer.FadeSeconds * SampleRate), _frames);
        var timeline = SongTimeline.Build(song, SampleRate);
        var kicks = SongRenderer.KickStarts(song, timeline);
        var groups = SongRenderer.MixGroups(song, timeline);

        start = Math.Clamp(start, 0, _frames);
        // Begin early enough for the echoes and the filters to have settled, on a limiter block.
        long warm = start == 0 ? 0 : Math.Max(0, start - EchoRing(song, groups) - SampleRate / 2);
        warm -= warm % Mastering.Block;

        _groups = new GroupStream[groups.Count];
        _pan = new float[groups.Count][];
        _echo = new float[groups.Count][];
        _hasEcho = new bool[groups.Count];
        for (int g = 0; g < groups.Count; g++)
        {
            _groups[g] = new GroupStream(song, timeline, groups[g], kicks, _frames, warm);
            _pan[g] = new float[2 * ChunkFrames];
            _echo[g] = new float[2 * ChunkFrames];
            _hasEcho[g] = _groups[g].EchoRing > 0;
        }

        _low1 = Biquad.HighPass(Mastering.HighPassHz, 0.54119610, SampleRate);
        _low2 = Biquad.HighPass(Mastering.HighPassHz, 1.3065630, SampleRate);
        _presence = Biquad.Peaking(Mastering.PresenceHz, Mastering.PresenceQ, Mastering.PresenceDb, SampleRate);
        _base = warm;
        _filtered = warm;
        _position = warm;
        _forwardBase = (int)(warm / Mastering.Block);
        Skip(start - warm);
    }

    /// <summary>The longest echo ring of the song's groups: how long before a start the song is made.</summary>
    private static long EchoRing(SongData song, List<List<int>> groups)
    {
        var samplesPerStep = SampleRate * 60.0 / (song.Tempo * song.StepsPerBeat);
        long ring = 0;
        foreach (var g in groups)
        {
            var mix = song.InstrumentOrder[g[0]];
            var delay = (int)Math.Round(mix.EchoSteps * samplesPerStep);
            if (delay <= 0 || mix.Echo <= 0) continue;
            ring = Math.Max(ring, new EchoLine(delay, mix.Echo, mix.EchoFeedback).RingFrames);
        }

        return ring;
    }

    /// <summary>Frames in the whole song.</summary>
    public long Frames => _frames;

    /// <summary>The next frame <see cref="Read"/> hands out.</summary>
    public long Position => _position;

    /// <summary>Makes the next frames into <paramref name="interleaved"/> (stereo); how many, 0 at the end.</summary>
    public int Read(Span<float> interleaved)
    {
        int n = (int)Math.Min(interleaved.Length / 2, _frames - _position);
        if (n <= 0) return 0;
        int done = 0;
        while (done < n)
        {
            int block = (int)(_position / Mastering.Block);
            long blockStart = (long)block * Mastering.Block;
            int blockLen = (int)Math.Min(Mastering.Block, _frames - blockStart);
            EnsureBoundaries(block + 1 + LookAheadBlocks);
            var (g0, g1) = Boundaries(block);
            int from = (int)(_position - blockStart);
            int take = Math.Min(blockLen - from, n - done);
            Emit(blockStart, from, take, g0, g1, interleaved.Slice(2 * done, 2 * take));
            done += take;
            _position += take;
        }

        return n;
    }

    private void Skip(long frames)
    {
        var sink = new float[2 * ChunkFrames];
        while (frames > 0)
        {
            int got = Read(sink.AsSpan(0, 2 * (int)Math.Min(ChunkFrames, frames)));
            if (got == 0) break;
            frames -= got;
        }
    }

    /// <summary>One block's frames, filtered, through the limiter's ramp and the fade.</summary>
    private void Emit(long blockStart, int from, int count, float g0, float g1, Span<float> output)
    {
        var step = (g1 - g0) / Mastering.Block;
        var gain = _level.Gain;
        for (int i = 0; i < count; i++)
        {
            int f = from + i;
            long frame = blockStart + f;
            int at = TruePeak.Pad + (int)(frame - _base);
            float l = _left[at], r = _right[at];
            if (!_level.IsSilence && !(g0 >= 1f && g1 >= 1f && gain == 1f))
            {
                var ramp = (g0 + step * f) * gain;
                l = Math.Clamp(l * ramp, -_limit, _limit);
                r = Math.Clamp(r * ramp, -_limit, _limit);
            }

            long fade = frame - (_frames - _fadeFrames);
            if (fade >= 0)
            {
                var g = 1f - (fade + 1f) / _fadeFrames;
                l *= g;
                r *= g;
            }

            output[2 * i] = l;
            output[2 * i + 1] = r;
        }
    }

    /// <summary>The two boundary gains of a block, the look-ahead's pull included.</summary>
    private (float, float) Boundaries(int block)
    {
        if (_level.IsSilence) return (1f, 1f);
        // The pull runs back from the furthest boundary known that can still matter.
        int last = Math.Min(_blocks, block + 1 + LookAheadBlocks);
        float b = Forward(last);
        float b1 = b, b0 = b;
        for (int k = last - 1; k >= block; k--)
        {
            b = MathF.Min(Forward(k), b + 0.05f);
            if (k == block + 1) b1 = b;
            if (k == block) b0 = b;
        }

        if (last == block + 1) b1 = Forward(last);
        return (b0, b1);
    }

    private float Forward(int k) => _forward[k - _forwardBase];

    /// <summary>Works out the forward gains of boundaries up to <paramref name="upTo"/> (clipped to the song).</summary>
    private void EnsureBoundaries(int upTo)
    {
        upTo = Math.Min(upTo, _blocks);
        while (_forwardBase + _forwardCount <= upTo)
        {
            int k = _forwardBase + _forwardCount;
            float here = 1f;
            if (k < _blocks)
            {
                long start = (long)k * Mastering.Block;
                long end = Math.Min(_frames, start + Mastering.Block);
                EnsureFiltered(Math.Min(_frames, end + PeakReach));
                here = Need(Peak(start, end) * _level.Gain);
            }

            var need = MathF.Min(_before, here);
            _before = here;
            _g += (1f - _g) * _recover;
            _g = _g > 0.9995f ? 1f : _g;
            _g = MathF.Min(_g, need);
            if (_forwardCount == _forward.Length) GrowForward(k);
            _forward[k - _forwardBase] = _g;
            _forwardCount++;
        }
    }

    private float Need(float peak) => peak > _limit ? _limit / peak : 1f;

    private void GrowForward(int k)
    {
        // Keep the boundaries the blocks still to be handed out may read.
        int keepFrom = Math.Max(_forwardBase, (int)(_position / Mastering.Block));
        int keep = _forwardBase + _forwardCount - keepFrom;
        var next = _forward.Length < 2 * (keep + 1) ? new float[2 * (keep + 1) + 64] : _forward;
        Array.Copy(_forward, keepFrom - _forwardBase, next, 0, keep);
        _forward = next;
        _forwardBase = keepFrom;
        _forwardCount = keep;
    }

    /// <summary>The block's peak as mastering saw it: the sample peak, or between the samples where it is loud.</summary>
    private float Peak(long start, long end)
    {
        var peak = 0f;
        for (long f = start; f < end; f++)
        {
            int at = TruePeak.Pad + (int)(f - _base);
            peak = MathF.Max(peak, MathF.Max(MathF.Abs(_left[at]), MathF.Abs(_right[at])));
        }

        if (peak < _level.QuietUnder) return peak;
        return TruePeak.Peak(_left, _right, (int)(start - _base), (int)(end - _base));
    }

    /// <summary>Makes and filters the bus up to <paramref name="upTo"/>.</summary>
    private void EnsureFiltered(long upTo)
    {
        while (_filtered < upTo)
        {
            int n = (int)Math.Min(ChunkFrames, _frames - _filtered);
            MakeBus(_filtered, n);
            MakeRoom(n);
            int at = TruePeak.Pad + (int)(_filtered - _base);
            for (int f = 0; f < n; f++)
            {
                var y = _presence.Step(_low2.Step(_low1.Step(Vector128.Create(_bus[2 * f], (double)_bus[2 * f + 1]))));
                _left[at + f] = (float)y[0];
                _right[at + f] = (float)y[1];
            }

            _filtered += n;
        }
    }

    /// <summary>Room for n more filtered frames; frames before the block being handed out are let go.</summary>
    private void MakeRoom(int n)
    {
        long keepFrom = _position - _position % Mastering.Block;
        int needed = TruePeak.PaddedLength((int)(_filtered + n - keepFrom));
        if (TruePeak.PaddedLength((int)(_filtered + n - _base)) <= _left.Length) return;
        int capacity = Math.Max(_left.Length, 2 * needed);
        var left = capacity == _left.Length ? _left : new float[capacity];
        var right = capacity == _right.Length ? _right : new float[capacity];
        // The padding before the base keeps the frames just before it, for the peak finder.
        int shift = (int)(keepFrom - _base);
        int keep = TruePeak.Pad + (int)(_filtered - keepFrom);
        if (_left.Length > 0)
        {
            Array.Copy(_left, shift, left, 0, keep);
            Array.Copy(_right, shift, right, 0, keep);
        }

        Array.Clear(left, keep, capacity - keep);
        Array.Clear(right, keep, capacity - keep);
        _left = left;
        _right = right;
        _base = keepFrom;
    }

    /// <summary>The bus of frames [from, from + n): every group's pan, then its echo, added in the song's order.</summary>
    private void MakeBus(long from, int n)
    {
        if (_parallel)
        {
            Parallel.For(0, _groups.Length, g => _groups[g].Make(from, n, _pan[g].AsSpan(0, 2 * n), _echo[g].AsSpan(0, 2 * n)));
        }
        else
        {
            for (int g = 0; g < _groups.Length; g++) _groups[g].Make(from, n, _pan[g].AsSpan(0, 2 * n), _echo[g].AsSpan(0, 2 * n));
        }

        var bus = _bus.AsSpan(0, 2 * n);
        bus.Clear();
        for (int g = 0; g < _groups.Length; g++)
        {
            Add(bus, _pan[g]);
            if (_hasEcho[g]) Add(bus, _echo[g]);
        }
    }

    private static void Add(Span<float> bus, float[] part)
    {
        for (int i = 0; i < bus.Length; i++) bus[i] += part[i];
    }
}
