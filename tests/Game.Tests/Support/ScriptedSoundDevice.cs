using PrismRoll.Engine;

namespace PrismRoll.Game.Tests.Support;

/// <summary>
/// A sound device on the test host's clock, with the faults of real ones: an output latency it
/// reports, a lateness it does not (what the player's audio offset is for), jitter on every report
/// and stalls where it plays nothing. It knows exactly what the player hears at any moment
/// (<see cref="Heard"/>), which is what a run is measured against.
/// </summary>
public sealed class ScriptedSoundDevice : IAudioDevice
{
    private readonly ManualClock _clock;
    private readonly Random _random;
    private readonly List<(double From, double To)> _stalls = new();
    private readonly Dictionary<AudioSource, Voice> _voices = new();

    public ScriptedSoundDevice(ManualClock clock, int seed = 1)
    {
        _clock = clock;
        _random = new Random(seed);
    }

    /// <summary>The output latency the device reports, in seconds.</summary>
    public double Latency { get; init; }

    /// <summary>How much later than reported the sound reaches the player, in seconds.</summary>
    public double UnreportedLateness { get; init; }

    /// <summary>How fast the device takes samples against real time (a null sink takes them as fast as they come).</summary>
    public double Speed { get; init; } = 1;

    /// <summary>Each report is off by up to this much either way, in seconds.</summary>
    public double Jitter { get; init; }

    /// <summary>From this real time on, for this long, the device plays nothing and its position holds.</summary>
    public void StallAt(double at, double seconds) => _stalls.Add((at, at + seconds));

    /// <summary>What the player hears of the source at this moment, in seconds of its clip.</summary>
    public double Heard(AudioSource source) =>
        _voices.TryGetValue(source, out var v) ? v.At(_clock.Now - Latency - UnreportedLateness, this) : source.time;

    public bool TryGetHeardPosition(AudioSource source, out double seconds)
    {
        seconds = 0;
        if (!_voices.TryGetValue(source, out var v) || !v.Playing) return false;
        seconds = v.At(_clock.Now - Latency, this) + (_random.NextDouble() * 2 - 1) * Jitter;
        return true;
    }

    public void Play(AudioSource source) => VoiceOf(source).Jump(_clock.Now, source.time);

    public void Stop(AudioSource source) => VoiceOf(source).Hold(_clock.Now, this, playing: false);

    public void Seek(AudioSource source, float seconds)
    {
        var v = VoiceOf(source);
        if (v.Playing) v.Jump(_clock.Now, seconds);
    }

    public void SetPaused(bool paused)
    {
        // Resuming starts the device afresh from where it held, as a start does: its sound comes out a latency later.
        foreach (var v in _voices.Values)
        {
            if (v.Playing) v.Hold(_clock.Now, this, playing: true, running: !paused, jump: !paused);
        }
    }

    public void SetVolume(AudioSource source, float volume)
    {
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
    }

    public void Update()
    {
    }

    private Voice VoiceOf(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v)) _voices[source] = v = new Voice();
        return v;
    }

    // Real time in [from, to] the device spent stalled.
    private double StalledBetween(double from, double to)
    {
        double sum = 0;
        foreach (var (a, b) in _stalls) sum += Math.Max(0, Math.Min(b, to) - Math.Max(a, from));
        return sum;
    }

    /// <summary>One source's playback as breakpoints: from each, the position runs on with real time while it runs.</summary>
    private sealed class Voice
    {
        private readonly List<(double T, double P, bool Running, bool Jump)> _points = new();

        public bool Playing { get; private set; }

        public void Jump(double now, double position)
        {
            Playing = true;
            _points.Add((now, position, !AudioListener.pause, true));
        }

        public void Hold(double now, ScriptedSoundDevice device, bool playing, bool running = false, bool jump = false)
        {
            double p = At(now, device);
            Playing = playing;
            _points.Add((now, p, running && playing, jump));
        }

        /// <summary>The position the device was playing at real time t.</summary>
        public double At(double t, ScriptedSoundDevice device)
        {
            if (_points.Count == 0) return 0;
            // Before the last jump's sound comes out, the new position is not reached yet: it is that far ahead.
            for (int i = _points.Count - 1; i >= 0; i--)
            {
                var pt = _points[i];
                if (pt.T > t && !pt.Jump) continue;
                if (pt.T > t) return pt.P - (pt.T - t);
                if (!pt.Running) return pt.P;
                return pt.P + ((t - pt.T) - device.StalledBetween(pt.T, t)) * device.Speed;
            }

            return _points[0].P - (_points[0].T - t);
        }
    }
}
