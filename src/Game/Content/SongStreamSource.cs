using System.Diagnostics;
using PrismRoll.Engine;
using PrismRoll.Synth;

namespace PrismRoll.Game.Content;

/// <summary>
/// A song synthesised as it plays: a worker makes it in stretches ahead of where it is being read
/// (its instrument groups in parallel) and lets go of what lies well behind, so a level can start
/// once its first seconds exist and a song keeps a few seconds of sound in memory, not all of it.
/// A read far from what is made starts the worker there. A song no one reads for a while lets go
/// of everything, its worker included; the next read or seek starts it again.
/// </summary>
public sealed class SongStreamSource : IAudioFrameSource
{
    private const int Chunk = SongStream.ChunkFrames;
    private static readonly long Ahead = 20L * SongRenderer.SampleRate;
    private static readonly long Behind = 8L * SongRenderer.SampleRate;
    /// <summary>
    /// How long a song may go unread (a pause, the home screen) before it lets go of its sound; a
    /// read or seek after that makes it again from there. Long sessions in a benchmark, whose
    /// levels pass in seconds, shorten it to stand for levels minutes long.
    /// </summary>
    public static TimeSpan StandardIdleRelease { get; set; } = TimeSpan.FromSeconds(10);

    private readonly SongData _song;
    private readonly Func<IProgress<float>?, MasterLevel> _level;
    private readonly float[]?[] _chunks;
    private readonly Queue<float[]> _spare = new();
    private readonly object _gate = new();
    private readonly AutoResetEvent _wake = new(false);
    private long _wanted;
    private long _lastUse;
    private Thread? _worker;
    private SongStream? _stream;
    private readonly TimeSpan _idleRelease;
    private MasterLevel? _measured;
    private volatile IProgress<float>? _progress;

    /// <param name="level">Finds how the song is mastered (measured once, then kept); called on the worker with where to report.</param>
    /// <param name="idleRelease">How long unread before the song lets go of its sound (ten seconds unless set).</param>
    public SongStreamSource(SongData song, Func<IProgress<float>?, MasterLevel> level, TimeSpan? idleRelease = null)
    {
        _song = song;
        _level = level;
        _idleRelease = idleRelease ?? StandardIdleRelease;
        Frames = SongRenderer.FramesOf(song);
        _chunks = new float[]?[(Frames + Chunk - 1) / Chunk];
    }

    public int Channels => 2;

    public int Frequency => SongRenderer.SampleRate;

    public long Frames { get; }

    /// <summary>Stretches of sound held now (for the memory figures and tests).</summary>
    public int HeldChunks
    {
        get
        {
            int n = 0;
            for (int c = 0; c < _chunks.Length; c++)
            {
                if (Volatile.Read(ref _chunks[c]) is not null) n++;
            }

            return n;
        }
    }

    public int Read(long startFrame, Span<float> interleaved)
    {
        Touch(startFrame);
        int written = 0;
        long frame = startFrame;
        int want = interleaved.Length / 2;
        while (written < want && frame < Frames)
        {
            int c = (int)(frame / Chunk);
            var chunk = Volatile.Read(ref _chunks[c]);
            if (chunk is null) break;
            int offset = (int)(frame - (long)c * Chunk);
            int frames = Math.Min(want - written, ChunkLength(c) - offset);
            chunk.AsSpan(2 * offset, 2 * frames).CopyTo(interleaved.Slice(2 * written));
            written += frames;
            frame += frames;
        }

        return written;
    }

    public bool IsReadyAt(long frame)
    {
        if (frame >= Frames) return true;
        Touch(frame, onlyIfIdle: true);
        return Volatile.Read(ref _chunks[frame / Chunk]) is not null;
    }

    public void Seek(long frame) => Touch(Math.Clamp(frame, 0, Frames));

    /// <summary>
    /// Starts making the song from its beginning and waits until its first stretch exists (a
    /// loading screen calls this off the main thread). A song never measured before is measured
    /// first, a whole render, reported to <paramref name="progress"/>.
    /// </summary>
    public void WaitUntilPlayable(IProgress<float>? progress, CancellationToken cancel)
    {
        _progress = progress;
        Seek(0);
        while (!IsReadyAt(0))
        {
            cancel.ThrowIfCancellationRequested();
            Thread.Sleep(1);
        }

        _progress = null;
        progress?.Report(1f);
    }

    private int ChunkLength(int c) => (int)Math.Min(Chunk, Frames - (long)c * Chunk);

    /// <summary>Notes where playback is and wakes the worker (starting it if it stopped) when it has work.</summary>
    private void Touch(long frame, bool onlyIfIdle = false)
    {
        Volatile.Write(ref _lastUse, Stopwatch.GetTimestamp());
        lock (_gate)
        {
            if (onlyIfIdle && _worker is not null) return;
            _wanted = frame;
            if (_worker is null)
            {
                _worker = new Thread(Work) { IsBackground = true, Name = "song " + _song.FileName, Priority = ThreadPriority.AboveNormal };
                _worker.Start();
                return;
            }
        }

        // Most reads find what they need and what follows made already: the worker is told only
        // when the stretch read or the one half the look-ahead on is missing.
        long next = Math.Min(Frames - 1, frame + Ahead / 2);
        if (Volatile.Read(ref _chunks[frame / Chunk]) is null || Volatile.Read(ref _chunks[next / Chunk]) is null) _wake.Set();
    }

    private void Work()
    {
        try
        {
            _measured ??= _level(_progress);
            while (true)
            {
                long wanted;
                lock (_gate)
                {
                    wanted = _wanted;
                    if (Stopwatch.GetElapsedTime(Volatile.Read(ref _lastUse)) > _idleRelease)
                    {
                        ReleaseAll();
                        _worker = null;
                        return;
                    }
                }

                if (!MakeNext(wanted)) _wake.WaitOne(50);
            }
        }
        catch (Exception e)
        {
            Log.Write($"Song '{_song.FileName}' could not be made: {e.GetBaseException().Message}");
            lock (_gate) _worker = null;
        }
    }

    /// <summary>Lets go of what is far behind, then makes the next missing stretch ahead; false when nothing was missing.</summary>
    private bool MakeNext(long wanted)
    {
        int first = (int)(Math.Max(0, wanted - Behind) / Chunk);
        int here = (int)(Math.Min(wanted, Frames - 1) / Chunk);
        int last = (int)(Math.Min(Frames - 1, wanted + Ahead) / Chunk);
        for (int c = 0; c < _chunks.Length; c++)
        {
            // The opening stretch stays while the song lives: playing from the start never waits.
            if ((c < first || c > last) && c != 0) Drop(c);
        }

        for (int c = here; c <= last; c++)
        {
            if (Volatile.Read(ref _chunks[c]) is not null) continue;
            long start = (long)c * Chunk;
            if (_stream is null || _stream.Position != start) _stream = new SongStream(_song, _measured!.Value, start);
            // A stretch let go may still be being copied by a late read: it is used again only after a few others.
            var chunk = _spare.Count > 3 ? _spare.Dequeue() : new float[2 * Chunk];
            int length = ChunkLength(c);
            _stream.Read(chunk.AsSpan(0, 2 * length));
            Volatile.Write(ref _chunks[c], chunk);
            return true;
        }

        return false;
    }

    private void Drop(int c)
    {
        var chunk = Interlocked.Exchange(ref _chunks[c], null);
        if (chunk is not null && _spare.Count < 8) _spare.Enqueue(chunk);
    }

    private void ReleaseAll()
    {
        for (int c = 0; c < _chunks.Length; c++) Interlocked.Exchange(ref _chunks[c], null);
        _spare.Clear();
        _stream = null;
    }
}
