using System.Diagnostics;
using PrismRoll.Engine;
using PrismRoll.Game;
using PrismRoll.Game.Level;

namespace PrismRoll.Bench;

/// <summary>
/// One level played by the autoplay bot on a host (headless or the window), frame by frame: the
/// game logic of each frame without the bot's own decisions, the bytes each frame allocates
/// (the window's input and drawing included, the bot's decisions left out), and where the rig is.
/// </summary>
public sealed class LevelPlay
{
    /// <summary>The first seconds of a run are not judged: code is still being compiled then.</summary>
    public const double WarmSeconds = 12;

    /// <summary>The opening of a run whose cost is kept apart: what a fresh process's first seconds of play cost.</summary>
    public const double FirstSeconds = 5;

    // How much longer than its game time a run may take in real time (the bot's crash and the
    // continue offer hold the ball for some seconds of each) before it is given up.
    private const double PausedGrace = 120;

    private readonly GameHost _host;
    private readonly AutoplayBot _bot;
    private readonly Action _hook;
    private long _botBytes;

    public LevelPlay(GameHost host, AutoplayBot bot, Action botFrame)
    {
        _host = host;
        _bot = bot;
        _hook = () =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            botFrame();
            _botBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (Rest > TimeSpan.Zero) Thread.Sleep(Rest);
        };
    }

    /// <summary>
    /// One frame of the host, the window's input and drawing with it; its bytes are the frame's
    /// whole allocation less what the bot's decisions made.
    /// </summary>
    private long StepCountingBytes()
    {
        _botBytes = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.Step();
        return GC.GetAllocatedBytesForCurrentThread() - before - _botBytes;
    }

    /// <summary>
    /// How long the thread rests before each frame (zero: not at all), as the window's thread
    /// rests between frames to keep to the screen's rate.
    /// </summary>
    public TimeSpan Rest { get; init; }

    /// <summary>The timed sound device in the window (null headless): its feed is taken out of the logic.</summary>
    public TimedAudioDevice? Audio { get; init; }

    /// <summary>The audio feed's share of each frame after the warm-up, in microseconds (window only).</summary>
    public List<double> FeedUs { get; } = new();

    /// <summary>Game logic of frames in the measured stretch, in microseconds.</summary>
    public List<double> StretchLogicUs { get; } = new();

    /// <summary>Game logic of the frames in play in the run's first seconds, in microseconds.</summary>
    public List<double> FirstSecondsLogicUs { get; } = new();

    /// <summary>Frames a second of real time after the warm-up (the window's pace; a headless host runs as fast as it can).</summary>
    public double FramesPerSecond { get; private set; }

    /// <summary>Game logic of every frame after the warm-up, in microseconds.</summary>
    public List<double> LogicUs { get; } = new();

    /// <summary>Bytes of each frame in play after the warm-up, up to the finish.</summary>
    public List<long> PlayBytes { get; } = new();

    /// <summary>Bytes of each frame from the ball reaching the finish to the result.</summary>
    public List<long> FinishBytes { get; } = new();

    /// <summary>Bytes of each frame after the result line, while the result panel comes in (see <see cref="PlayToResult"/>).</summary>
    public List<long> ResultBytes { get; } = new();

    public string? ResultLine => _bot.ResultLine;

    /// <summary>
    /// Plays to the result; frames with the rig between the two z values are the stretch. With
    /// <paramref name="afterResultSeconds"/> the frames go on that long after the result line, so
    /// the result panel's slide and its first moments are counted too.
    /// </summary>
    public void PlayToResult(float stretchFrom, float stretchTo, double maxSeconds = 400, double afterResultSeconds = 0)
    {
        var rig = DragPlayer.instance!.movmentTrf!;
        double start = Time.timeAsDouble;
        _host.BeforeFrame += _hook;
        try
        {
            Loop(rig, start, stretchFrom, stretchTo, maxSeconds);
            double resultAt = Time.unscaledTimeAsDouble;
            while (_bot.ResultLine is not null && Time.unscaledTimeAsDouble - resultAt < afterResultSeconds && !Application.QuitRequested)
            {
                ResultBytes.Add(StepCountingBytes());
            }
        }
        finally
        {
            _host.BeforeFrame -= _hook;
        }
    }

    private void Loop(Transform rig, double start, float stretchFrom, float stretchTo, double maxSeconds)
    {
        long warmFrom = 0;
        int warmFrames = 0;
        // Real time bounds the run too: a paused game (a window that lost the focus to another
        // window) stops game time, and the run would wait for its result for ever.
        double realStart = Time.unscaledTimeAsDouble;
        while (_bot.ResultLine is null && Time.timeAsDouble - start < maxSeconds && Time.unscaledTimeAsDouble - realStart < maxSeconds + PausedGrace && !Application.QuitRequested)
        {
            double played = Time.timeAsDouble - start;
            bool warm = played >= WarmSeconds;
            long bytes = StepCountingBytes();
            long feed = Audio?.LastUpdateTicks ?? 0;
            double us = (_host.LastLogicTicks - feed) * 1e6 / Stopwatch.Frequency;
            // The frame the ball reaches the finish in counts with the finish.
            if (FinishReached()) FinishBytes.Add(bytes);
            else if (warm) PlayBytes.Add(bytes);
            if (played < FirstSeconds && InPlay()) FirstSecondsLogicUs.Add(us);
            if (!warm) continue;
            if (warmFrames++ == 0) warmFrom = Stopwatch.GetTimestamp();
            else FramesPerSecond = (warmFrames - 1) / Stopwatch.GetElapsedTime(warmFrom).TotalSeconds;
            LogicUs.Add(us);
            if (Audio is not null) FeedUs.Add(feed * 1e6 / Stopwatch.Frequency);
            // Frames of a crash (the ball held while the continue is offered) are no part of the stretch's play.
            float z = rig.position.Z;
            if (z >= stretchFrom && z < stretchTo && InPlay()) StretchLogicUs.Add(us);
        }
    }

    private static bool InPlay() => DragPlayer.instance is { dragable: true };

    // The ball's spawn volume goes off when the ball reaches the finish, and only then.
    private static bool FinishReached() => DragPlayer.instance?.spawn is { activeSelf: false };

    /// <summary>The first frame in which the ball has taken its start-up and the screen waits for the first tap.</summary>
    public static bool IsPlayable() =>
        DragPlayer.instance is { dragable: true } && InGameUI.instance is { gameManager: not null } && Time.frameCount > 0;

    public static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int i = (int)Math.Clamp(Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[i];
    }

    public static int Allocating(List<long> bytes)
    {
        int n = 0;
        foreach (var b in bytes)
        {
            if (b > 0) n++;
        }

        return n;
    }

    public static double PerFrame(List<long> bytes)
    {
        long sum = 0;
        foreach (var b in bytes) sum += b;
        return bytes.Count == 0 ? 0 : (double)sum / bytes.Count;
    }
}
