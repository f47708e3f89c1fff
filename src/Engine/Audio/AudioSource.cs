namespace PrismRoll.Engine;

/// <summary>
/// Plays a clip: play, stop, volume, loop, position read and set, and one-shots that overlap. The
/// position follows real time from when the clip started, device or not, except while the listener
/// is paused (<see cref="AudioListener.pause"/>), when it holds.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private double _startedAt;
    private float _startOffset;
    private float _stoppedAt;
    // Room for the most kept (the last 64 and the one just played), so an effect never grows it in play.
    private readonly List<(AudioClip Clip, double At, float Volume)> _oneShots = new(65);

    private AudioClip? _clip;

    /// <summary>The clip to play. Giving a playing source another clip stops it, as on the platforms we mirror.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            Stop();
            _clip = value;
            _stoppedAt = 0;
        }
    }

    public bool loop { get; set; }

    public bool mute { get; set; }

    public bool playOnAwake { get; set; }

    /// <summary>Volume 0 to 1.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            float v = MathUtil.Clamp01(value);
            if (v == _volume) return;
            _volume = v;
            AudioDevice.Current?.SetVolume(this, v);
        }
    }

    public bool isPlaying
    {
        get
        {
            if (!_playing || clip is null) return false;
            if (loop) return true;
            return RawTime < clip.length;
        }
    }

    private bool _playing;

    /// <summary>Playback position in seconds.</summary>
    public float time
    {
        get
        {
            if (clip is null) return 0;
            if (!_playing) return _stoppedAt;
            float t = RawTime;
            if (loop && clip.length > 0) return t % clip.length;
            return Math.Min(t, clip.length);
        }
        set
        {
            // A clip that ran to its end has stopped: a new position does not set it going again.
            if (_playing && !isPlaying) _playing = false;
            float t = Math.Max(0, value);
            if (clip is not null) t = Math.Min(t, clip.length);
            _startOffset = t;
            _startedAt = Time.AudioTimeD;
            _stoppedAt = t;
            AudioDevice.Current?.Seek(this, t);
        }
    }

    /// <summary>The one-shots started so far, with the real time they started and their volume.</summary>
    public IReadOnlyList<(AudioClip Clip, double At, float Volume)> OneShots => _oneShots;

    /// <summary>Plays the clip from the current position.</summary>
    public void Play()
    {
        if (clip is null) return;
        if (_playing && !isPlaying)
        {
            // Ran to its end: play again from the start, as a stopped clip does.
            _playing = false;
            _stoppedAt = clip.length;
        }

        if (!_playing && _stoppedAt >= clip.length) _stoppedAt = 0;
        _startOffset = _playing ? time : _stoppedAt;
        _startedAt = Time.AudioTimeD;
        _playing = true;
        AudioDevice.Current?.Play(this);
    }

    /// <summary>Stops playback; the position stays where it was.</summary>
    public void Stop()
    {
        if (!_playing) return;
        _stoppedAt = time;
        _playing = false;
        AudioDevice.Current?.Stop(this);
    }

    /// <summary>Plays a clip once over whatever is playing; one-shots never cut each other.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null) return;
        float v = MathUtil.Clamp01(_volume * volumeScale);
        if (_oneShots.Count > 64) _oneShots.RemoveAt(0);
        _oneShots.Add((oneShot, Time.unscaledTimeAsDouble, v));
        AudioDevice.Current?.PlayOneShot(this, oneShot, mute ? 0 : v);
    }

    private float RawTime => _startOffset + (float)(Time.AudioTimeD - _startedAt);
}
