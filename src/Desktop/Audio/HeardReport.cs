using System.Diagnostics;

namespace PrismRoll.Desktop;

/// <summary>
/// Where the player hears one song voice, as the master mix last said it: the mix writes it under
/// its lock whenever that changes (a block taken, a start, a seek, a pause), and the game's frame
/// reads it without the lock. The frame asks every frame, and asking must not wait for the device's
/// thread to finish mixing a block. A read that meets a write in progress tries again; writes are a
/// handful of stores, so it never waits long.
/// </summary>
internal sealed class HeardReport
{
    // Odd while a write is under way; a read is good when it saw the same even number before and after.
    private int _version;
    private bool _playing;
    private bool _reported;
    private double _next;
    private double _start;
    private double _end;
    private long _ticks;
    private double _latency;
    private double _line;

    /// <summary>
    /// The voice as it stands. Not yet <paramref name="reported"/> (a start, a seek, a resume): it is
    /// heard from <paramref name="next"/> a latency later. Reported: the device's last block began
    /// at <paramref name="start"/> and ended at <paramref name="end"/>, taken at <paramref name="ticks"/>.
    /// Only the mix writes, holding its lock, so there is one writer at a time.
    /// </summary>
    public void Write(bool playing, bool reported, double next, double start, double end, long ticks, double latency, double line)
    {
        int version = _version;
        Volatile.Write(ref _version, version + 1);
        Interlocked.MemoryBarrier();
        _playing = playing;
        _reported = reported;
        _next = next;
        _start = start;
        _end = end;
        _ticks = ticks;
        _latency = latency;
        _line = line;
        Volatile.Write(ref _version, version + 2);
    }

    /// <summary>Where in its clip the song is heard at <paramref name="now"/> (Stopwatch ticks); false when it is not playing.</summary>
    public bool TryRead(long now, out double seconds)
    {
        var spin = new SpinWait();
        while (true)
        {
            int version = Volatile.Read(ref _version);
            if ((version & 1) == 0)
            {
                bool playing = _playing, reported = _reported;
                double next = _next, start = _start, end = _end, latency = _latency, line = _line;
                long ticks = _ticks;
                Interlocked.MemoryBarrier();
                if (Volatile.Read(ref _version) == version)
                {
                    seconds = 0;
                    if (!playing) return false;
                    if (!reported)
                    {
                        // Nothing taken yet from here: what is heard is still before the next block.
                        seconds = next - latency;
                        return true;
                    }

                    double since = Stopwatch.GetElapsedTime(ticks, now).TotalSeconds;
                    seconds = Math.Min(start + since - latency, end - line);
                    return true;
                }
            }

            spin.SpinOnce(sleep1Threshold: -1);
        }
    }
}
