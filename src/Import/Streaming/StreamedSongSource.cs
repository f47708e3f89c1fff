using PrismRoll.Engine;

namespace PrismRoll.Import;

/// <summary>
/// An imported song played from its original file: a worker decodes a few seconds ahead of where
/// the song plays into a ring that also keeps the last seconds played, so the sound device's
/// thread only ever copies, and a continue (which puts the song back a fraction of a second) is
/// served from what was already decoded. A seek outside the ring restarts the decoder there, off
/// the device's thread; until it has caught up the song reads as not ready and the device waits.
/// Nothing here holds more than the ring: about twelve seconds of a song of any length.
/// </summary>
public sealed class StreamedSongSource : IAudioFrameSource, IDisposable
{
    public const double AheadSeconds = 4, KeptSeconds = 8;
    private const int Block = 4096;
    private const int IdleExitMs = 15_000;

    private readonly Func<IAudioDecoder> _open;
    private readonly object _gate = new();
    private readonly float[] _ring;
    private readonly long _capacity, _ahead;
    private long _ringStart, _ringEnd; // frames [start, end) are in the ring
    private long _wanted;              // where playback reads now
    private long _restartAt = -1;      // a seek outside the ring: the decoder starts again here
    private Thread? _worker;
    private bool _disposed, _failed;

    /// <param name="open">Opens the file for decoding (called on the worker, again after an error or a long idle).</param>
    /// <param name="channels">Channels the decoder delivers.</param>
    /// <param name="frequency">Its sample rate.</param>
    /// <param name="frames">Frames in the song, as its analysis counted them.</param>
    public StreamedSongSource(Func<IAudioDecoder> open, int channels, int frequency, long frames)
    {
        _open = open;
        Channels = channels;
        Frequency = frequency;
        Frames = frames;
        _ahead = (long)(AheadSeconds * frequency);
        _capacity = _ahead + (long)(KeptSeconds * frequency);
        _ring = new float[_capacity * channels];
    }

    public int Channels { get; }

    public int Frequency { get; }

    public long Frames { get; }

    /// <summary>True once the file could not be opened or decoded any more: the rest of the song is silence.</summary>
    public bool Failed
    {
        get
        {
            lock (_gate) return _failed;
        }
    }

    public int Read(long startFrame, Span<float> interleaved)
    {
        lock (_gate)
        {
            if (_disposed || startFrame >= Frames) return 0;
            if (startFrame < _ringStart || startFrame > _ringEnd) SeekLocked(startFrame);
            _wanted = startFrame;
            Wake();
            if (_restartAt >= 0 || startFrame >= _ringEnd) return 0;
            int frames = (int)Math.Min(interleaved.Length / Channels, _ringEnd - startFrame);
            for (int f = 0; f < frames;)
            {
                long slot = (startFrame + f) % _capacity;
                int run = (int)Math.Min(frames - f, _capacity - slot);
                _ring.AsSpan((int)(slot * Channels), run * Channels).CopyTo(interleaved.Slice(f * Channels));
                f += run;
            }

            return frames;
        }
    }

    public bool IsReadyAt(long frame)
    {
        lock (_gate)
        {
            if (frame >= Frames || _failed) return true;
            if (frame < _ringStart || frame >= _ringEnd || _restartAt >= 0)
            {
                if (frame < _ringStart || frame > _ringEnd) SeekLocked(frame);
                Wake();
                return false;
            }

            return true;
        }
    }

    public void Seek(long frame)
    {
        lock (_gate)
        {
            SeekLocked(Math.Clamp(frame, 0, Math.Max(0, Frames - 1)));
            Wake();
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            Monitor.PulseAll(_gate);
        }

        _worker?.Join(2000);
    }

    private void SeekLocked(long frame)
    {
        _wanted = frame;
        if (frame >= _ringStart && frame <= _ringEnd && _restartAt < 0) return;
        _restartAt = frame;
    }

    private void Wake()
    {
        if (_worker is null || !_worker.IsAlive)
        {
            _worker = new Thread(Work) { IsBackground = true, Name = "song stream" };
            _worker.Start();
        }

        Monitor.PulseAll(_gate);
    }

    private void Work()
    {
        var block = new float[Block * Channels];
        IAudioDecoder? decoder = null;
        long decoderAt = 0;
        try
        {
            while (true)
            {
                long from, count;
                lock (_gate)
                {
                    while (!_disposed && _restartAt < 0 && (_ringEnd >= Math.Min(Frames, _wanted + _ahead) || _failed))
                    {
                        if (!Monitor.Wait(_gate, IdleExitMs))
                        {
                            _worker = null;
                            return;
                        }
                    }

                    if (_disposed) return;
                    if (_restartAt >= 0)
                    {
                        _ringStart = _ringEnd = _restartAt;
                        _restartAt = -1;
                    }

                    from = _ringEnd;
                    count = Math.Min(Block, Math.Min(Frames, _wanted + _ahead) - from);
                }

                if (count <= 0) continue;
                int got = Decode(ref decoder, ref decoderAt, from, block.AsSpan(0, (int)count * Channels));
                lock (_gate)
                {
                    // A seek that came while this block was decoded makes it worthless.
                    if (_restartAt >= 0 || from != _ringEnd) continue;
                    if (got <= 0)
                    {
                        _failed = true;
                        continue;
                    }

                    for (int f = 0; f < got;)
                    {
                        long slot = (from + f) % _capacity;
                        int run = (int)Math.Min(got - f, _capacity - slot);
                        block.AsSpan(f * Channels, run * Channels).CopyTo(_ring.AsSpan((int)(slot * Channels)));
                        f += run;
                    }

                    _ringEnd += got;
                    _ringStart = Math.Max(_ringStart, _ringEnd - _capacity);
                }
            }
        }
        finally
        {
            decoder?.Dispose();
        }
    }

    /// <summary>Decodes frames from <paramref name="from"/> on the worker (the decoder is the worker's alone).</summary>
    private int Decode(ref IAudioDecoder? decoder, ref long decoderAt, long from, Span<float> target)
    {
        try
        {
            if (decoder is null)
            {
                decoder = _open();
                decoderAt = 0;
            }

            if (decoderAt != from)
            {
                decoder.Seek(from);
                decoderAt = from;
            }

            int got = decoder.Read(target);
            decoderAt += got;
            return got;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or AudioFormatException or ObjectDisposedException)
        {
            Log.Warning("song stream: " + e.Message + "; the rest of the song is silent");
            decoder?.Dispose();
            decoder = null;
            return 0;
        }
    }
}
