namespace PrismRoll.Engine;

/// <summary>
/// A brightness that many renderers light up with together (a song's beat on every part that
/// keeps it). Each renderer that follows it adds it to its glow as it is drawn, so nothing has to
/// visit those renderers each frame. A pulse that follows a source reads it the first time it is
/// asked for in a frame, so every renderer of a frame sees the same level and nothing has to set
/// it each frame either: with nothing drawn, nothing reads it.
/// </summary>
public sealed class LightPulse
{
    private Func<float>? _source;
    private float _level;
    private int _readInFrame = -1;

    /// <summary>How bright the pulse is now: 0 is dark. Setting it stops following a source.</summary>
    public float level
    {
        get
        {
            if (_source is not null)
            {
                int frame = Time.frameCount;
                if (frame != _readInFrame)
                {
                    _readInFrame = frame;
                    _level = _source();
                }
            }

            return _level;
        }
        set
        {
            _source = null;
            _level = value;
        }
    }

    /// <summary>Takes the level from <paramref name="source"/>, read once a frame when it is asked for.</summary>
    public void Follow(Func<float> source)
    {
        _source = source;
        _readInFrame = -1;
    }
}
