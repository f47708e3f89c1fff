namespace PrismRoll.Engine;

/// <summary>
/// The song as the game's clock. While it follows a playing source, it reads once a frame where the
/// player hears that source (the sound device's report, or the source's own position where there is
/// no device), less the player's audio offset, and keeps a smooth position from it: it runs on with
/// real time between reports, closes small errors a little each frame, jumps forward past about two
/// frames of error, and never goes backwards (ahead of the song, it waits for it). The world paces
/// game time, and so the physics steps, by it while it follows (<see cref="PacesGame"/>).
/// </summary>
public sealed class MusicClock
{
    /// <summary>An error past this is not closed gently: the clock jumps to the song (or waits for it).</summary>
    public const double SnapSeconds = 2.0 / 60.0;

    /// <summary>The share of a small error closed each frame: enough to follow, little enough to smooth jitter.</summary>
    public const double Gain = 0.1;

    private AudioSource? _source;
    private double _position;

    /// <summary>
    /// The player's audio offset in seconds: how much later the sound reaches the player than the
    /// device says (positive) or earlier (negative). Saved by the game; applied to every song.
    /// </summary>
    public double OffsetSeconds { get; set; }

    /// <summary>
    /// False keeps the clock on the sources' own positions even with a sound device open (a capture
    /// on a stepped clock, which must come out the same however the device plays).
    /// </summary>
    public bool ReadsDevice { get; set; } = true;

    /// <summary>
    /// How long after a frame reads the clock its picture reaches the screen, in seconds (the window
    /// measures it; 0 where nothing is drawn). Game time runs this far ahead of the song, so the
    /// rows are drawn where the song will be when the player sees them.
    /// </summary>
    public double PictureLead { get; set; }

    /// <summary>The source followed, while it lives.</summary>
    public AudioSource? Source => _source is { IsDestroyed: false } s ? s : null;

    /// <summary>True while the followed source plays: the song paces the game.</summary>
    public bool PacesGame => Source is { isPlaying: true };

    /// <summary>The song's position as the player hears it, in seconds (held when nothing is followed).</summary>
    public double SongTime => _position;

    /// <summary>Where the source's sound is heard now, before the offset: the device's report, else the source's own position.</summary>
    public double HeardPosition(AudioSource source) =>
        TrustsDevice && AudioDevice.Current is { } device && device.TryGetHeardPosition(source, out double heard) ? heard : source.time;

    /// <summary>
    /// False once the device was seen playing faster than real time (a null sink that takes samples as
    /// fast as they come): no song can be heard that fast, so the songs keep their own time instead.
    /// </summary>
    public bool TrustsDevice => ReadsDevice && !_deviceRaces;

    // A report may run ahead of real time by this much in one frame (jitter, a late report) and still be believed.
    private const double RaceSlack = 0.05;
    private bool _deviceRaces;
    private int _racingFrames;
    private double _lastHeard = double.NaN;

    /// <summary>
    /// Starts following the source from the position it has now (a level calls this at the tap that
    /// plays its song, after setting where the song starts). Until the player hears that position
    /// (the device's latency, the offset) the clock waits there.
    /// </summary>
    public void Follow(AudioSource source)
    {
        _source = source;
        _position = source.time;
        GameLessSong = Time.TimeD - _position;
        _lastHeard = double.NaN;
        _racingFrames = 0;
    }

    /// <summary>Game time less song time, fixed when the clock starts following: game time is the song's plus this.</summary>
    internal double GameLessSong { get; private set; }

    /// <summary>Stops following; game time goes back to the wall clock.</summary>
    public void Release() => _source = null;

    /// <summary>True on the second frame in a row that the device's report ran well ahead of real time.</summary>
    private bool Races(double heard, double realDelta)
    {
        bool ahead = !double.IsNaN(_lastHeard) && heard - _lastHeard > realDelta * 1.5 + RaceSlack;
        _lastHeard = heard;
        _racingFrames = ahead ? _racingFrames + 1 : 0;
        return _racingFrames >= 2;
    }

    /// <summary>Reads the song once for this frame; <paramref name="realDelta"/> is the real time since the last frame.</summary>
    internal void Tick(double realDelta)
    {
        var source = Source;
        // Paused, the song holds where the player stopped it; what the device still plays out of
        // its buffer is not the game's to follow (after the resume the device starts from here).
        if (source is null || !source.isPlaying || AudioListener.pause) return;
        double heard = HeardPosition(source);
        if (TrustsDevice && AudioDevice.Current is not null && Races(heard, realDelta))
        {
            // Once: what the device said was never heard, so the song goes back to its own time.
            _deviceRaces = true;
            Log.Warning("audio: the sound device takes samples faster than real time; songs keep their own time");
            heard = source.time;
            _position = heard - OffsetSeconds;
        }

        double target = heard - OffsetSeconds;
        double predicted = _position + realDelta;
        double error = target - predicted;
        double next;
        if (error > SnapSeconds) next = target;
        else if (error < -SnapSeconds) next = _position;
        else next = predicted + error * Gain;
        _position = Math.Max(_position, next);
    }
}
