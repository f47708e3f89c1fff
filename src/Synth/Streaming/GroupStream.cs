namespace PrismRoll.Synth;

/// <summary>
/// One mix group of a song (instruments that share pan, dip and echo) made a stretch at a time,
/// sample for sample as the whole render makes it: every note into the group's track from its
/// first sample, the track dipped under the kicks, then panned, with its echo, into the bus.
/// The track keeps only what is still to be heard: the stretch being made and the ring of the
/// notes that reach past it.
/// </summary>
internal sealed class GroupStream
{
    private readonly SongData _song;
    private readonly int[] _slots;
    private readonly List<ScheduledNote>[] _notes;
    private readonly int[] _cursor;
    private readonly Dictionary<string, OscillatorTake>?[] _takes;
    private readonly InstrumentSound _mix;
    private readonly int _frames;
    private readonly IReadOnlyList<int> _kicks;
    private readonly float[]? _duckShape;
    private readonly EchoLine? _echo;
    private readonly List<(int From, int To)> _echoSpans;
    private readonly int _reach;
    private float[] _track = [];
    private float[] _echoOut = [];
    private long _origin;
    private long _final;      // every note starting before this is in the track, and the track is dipped up to it
    private long _echoDone;   // the echo's output is made up to this frame
    private int _echoSpan;
    private long _nextSegment;

    public GroupStream(SongData song, List<ScheduledNote>[] timeline, List<int> slots, IReadOnlyList<int> kicks, int frames, long start)
    {
        _song = song;
        _slots = [.. slots];
        _frames = frames;
        _kicks = kicks;
        _notes = new List<ScheduledNote>[_slots.Length];
        _cursor = new int[_slots.Length];
        _takes = new Dictionary<string, OscillatorTake>?[_slots.Length];
        _mix = song.InstrumentOrder[_slots[0]];
        var reach = 0;
        var spans = new List<(int From, int To)>();
        for (var i = 0; i < _slots.Length; i++)
        {
            var sound = song.InstrumentOrder[_slots[i]];
            _notes[i] = timeline[_slots[i]];
            _takes[i] = sound.IsDrum ? null : new Dictionary<string, OscillatorTake>(StringComparer.Ordinal);
            var ring = Ring(sound);
            foreach (var n in _notes[i])
            {
                reach = Math.Max(reach, n.Hold + ring);
            }

            spans.AddRange(SongRenderer.Spans(_notes[i], sound, frames));
        }

        _reach = reach + 64;
        if (_mix.Voice != VoiceKind.Kick && _mix.Duck > 0 && kicks.Count > 0)
        {
            _duckShape = StereoMix.DuckShape(_mix.Duck, SongRenderer.SampleRate);
        }

        var samplesPerStep = SongRenderer.SampleRate * 60.0 / (song.Tempo * song.StepsPerBeat);
        var delay = (int)Math.Round(_mix.EchoSteps * samplesPerStep);
        var wet = _mix.Echo * SongRenderer.MasterGain;
        _echoSpans = SongRenderer.Merged(spans);
        if (delay > 0 && wet > 0)
        {
            _echo = new EchoLine(delay, wet, _mix.EchoFeedback);
        }

        Start(start);
    }

    /// <summary>Frames of silence after which this group's echo has died away (0 without an echo).</summary>
    public long EchoRing => _echo?.RingFrames ?? 0;

    /// <summary>
    /// Makes frames [<paramref name="from"/>, from + n): the panned group into <paramref name="pan"/>
    /// and its echo into <paramref name="echo"/> (interleaved stereo, n frames each, overwritten).
    /// Calls follow each other frame for frame.
    /// </summary>
    public void Make(long from, int n, Span<float> pan, Span<float> echo)
    {
        long to = from + n;
        MakeRoom(from, to + (_echo?.Delay ?? 0));
        RenderTo(Math.Min(_frames, to + (_echo?.Delay ?? 0)));
        EchoTo(to);

        pan.Clear();
        var track = _track.AsSpan((int)(from - _origin), n);
        StereoMix.AddPanned(track, pan, _mix.Pan, SongRenderer.MasterGain);
        if (_echo is not null) _echoOut.AsSpan(2 * (int)(from - _origin), 2 * n).CopyTo(echo);
    }

    private static int Ring(InstrumentSound sound) => sound.IsDrum
        ? (int)((sound.Decay * 1.3 + 0.03) * SongRenderer.SampleRate) + 2
        : (int)(sound.Release * SongRenderer.SampleRate) + 2;

    /// <summary>Starts at a frame: the notes sounding across it are made, and the kept oscillators primed.</summary>
    private void Start(long start)
    {
        _origin = start;
        _final = start;
        _echoDone = start;
        MakeRoom(start, start + 1);
        var scratch = Array.Empty<float>();
        for (var i = 0; i < _slots.Length; i++)
        {
            var sound = _song.InstrumentOrder[_slots[i]];
            var notes = _notes[i];
            var takes = _takes[i];
            int k = 0;
            for (; k < notes.Count && notes[k].Start < start; k++)
            {
                var n = notes[k];
                var len = sound.IsDrum ? 0 : ToneVoice.Length(n, sound, _frames, SongRenderer.SampleRate);
                bool sounds = n.Start + n.Hold + Ring(sound) > start;
                // A repeat of a chord plays the oscillators of its first time: those must be made
                // from that first time, as the whole song's render makes them.
                bool primes = takes is not null && len > 0 && !takes.ContainsKey(ToneVoice.TakeKey(n.Notes, len));
                if (!sounds && !primes) continue;
                int extent = (int)Math.Min(_frames - n.Start, n.Hold + Ring(sound));
                if (scratch.Length < extent) scratch = new float[extent];
                var part = scratch.AsSpan(0, extent);
                part.Clear();
                SongRenderer.RenderNote(part, n with { Start = 0 }, sound, SongRenderer.NoteSeed(_slots[i], k), takes);
                if (!sounds) continue;
                var heard = part[(int)(start - n.Start)..];
                var into = _track.AsSpan(0, Math.Min(heard.Length, _track.Length));
                for (int f = 0; f < into.Length; f++) into[f] += heard[f];
            }

            _cursor[i] = k;
        }

        if (_echo is null) return;
        // The echo starts afresh at the first of its segments at or after the start.
        while (_echoSpan < _echoSpans.Count && _echoSpans[_echoSpan].To <= start) _echoSpan++;
        if (_echoSpan < _echoSpans.Count)
        {
            var (spanFrom, _) = _echoSpans[_echoSpan];
            long offset = Math.Max(0, start - spanFrom);
            _nextSegment = spanFrom + (offset + _echo.Delay - 1) / _echo.Delay * _echo.Delay;
            _echoDone = _nextSegment;
        }
    }

    /// <summary>Keeps [from, horizon + the longest ring) in the buffers, moving what is kept to the front when needed.</summary>
    private void MakeRoom(long from, long horizon)
    {
        long need = horizon + _reach - from;
        if (horizon + _reach - _origin <= _track.Length) return;
        int keep = (int)Math.Max(0, Math.Min(_track.Length, _final + _reach) - (from - _origin));
        int capacity = (int)Math.Max(_track.Length, 2 * need);
        var track = capacity == _track.Length ? _track : new float[capacity];
        // Only a group with an echo keeps its output ahead of the stretch being made.
        var echoOut = _echo is null || capacity == _track.Length ? _echoOut : new float[2 * capacity];
        int shift = (int)(from - _origin);
        if (keep > 0)
        {
            Array.Copy(_track, shift, track, 0, keep);
            if (_echo is not null) Array.Copy(_echoOut, 2 * shift, echoOut, 0, 2 * keep);
        }

        Array.Clear(track, keep, capacity - keep);
        if (_echo is not null) Array.Clear(echoOut, 2 * keep, 2 * (capacity - keep));
        _track = track;
        _echoOut = echoOut;
        _origin = from;
    }

    /// <summary>Puts every note that starts before <paramref name="horizon"/> into the track, then dips what is final.</summary>
    private void RenderTo(long horizon)
    {
        if (horizon <= _final) return;
        var track = _track.AsSpan(0, (int)Math.Min(_track.Length, _frames - _origin));
        for (var i = 0; i < _slots.Length; i++)
        {
            var sound = _song.InstrumentOrder[_slots[i]];
            var notes = _notes[i];
            var takes = _takes[i];
            int k = _cursor[i];
            for (; k < notes.Count && notes[k].Start < horizon; k++)
            {
                var n = notes[k];
                if (n.Start >= _frames) continue;
                SongRenderer.RenderNote(track, n with { Start = (int)(n.Start - _origin) }, sound, SongRenderer.NoteSeed(_slots[i], k), takes);
            }

            _cursor[i] = k;
        }

        if (_duckShape is not null)
        {
            StereoMix.ApplyDuck(_track.AsSpan((int)(_final - _origin), (int)(horizon - _final)), _final, _kicks, _duckShape);
        }

        _final = horizon;
    }

    /// <summary>Runs the echo a delay's length at a time over the final track until its output reaches <paramref name="to"/>.</summary>
    private void EchoTo(long to)
    {
        if (_echo is null) return;
        while (_echoDone < to)
        {
            if (_echoSpan >= _echoSpans.Count)
            {
                _echoDone = long.MaxValue;
                return;
            }

            var (spanFrom, spanTo) = _echoSpans[_echoSpan];
            if (_nextSegment < spanFrom)
            {
                // Between stretches the echo is silent; the next stretch starts with empty lines.
                _nextSegment = spanFrom;
                _echo.Reset();
            }

            if (_nextSegment >= spanTo)
            {
                _echoSpan++;
                _echoDone = _echoSpan < _echoSpans.Count ? Math.Max(_echoDone, _echoSpans[_echoSpan].From) : long.MaxValue;
                continue;
            }

            long end = Math.Min(spanTo, _nextSegment + _echo.Delay);
            if (end > _final) throw new InvalidOperationException("the echo ran ahead of the notes");
            int at = (int)(_nextSegment - _origin);
            int len = (int)(end - _nextSegment);
            _echo.Segment(_track.AsSpan(at, len), _echoOut.AsSpan(2 * at, 2 * len));
            _nextSegment = end;
            _echoDone = end;
        }
    }
}
