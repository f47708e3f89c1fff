/*
 * These tests check that the static names (Time, Input, Screen, PlayerPrefs and others) reach the
 * world of the session that is running, and that a new session inherits nothing. Sessions are run
 * on two tasks at once, stepped from a flow that did not make them, nested one inside the other's
 * frame, and made one after another. Sessions are given different values, such as screen widths,
 * so that reading the wrong world gives a wrong number. Making or stepping a host decides which
 * world the static names then mean, so the order of those calls matters throughout.
 */
using System.Numerics;

namespace PrismRoll.Engine.Tests.Hosting;

/// <summary>Sessions in one process: each reads its own world through the game's static names.</summary>
public sealed class SideBySideTests
{
    /// <summary>
    /// Also the number of log lines expected from each session, as each frame writes one.
    /// </summary>
    private const int Frames = 40;

    [Fact]
    public async Task TwoSessionsOnTwoTasksSeeOnlyTheirOwnTimeTouchesSettingsAndLog()
    {
        // Both sessions step their frames in lockstep, so every frame of one runs while the other's does.
        using var lockstep = new Barrier(2);
        var a = Task.Run(() => Play("A", timeScale: 1f, fingerX: 100, coins: 5, screenWidth: 1080, lockstep));
        var b = Task.Run(() => Play("B", timeScale: 0.5f, fingerX: 700, coins: 9, screenWidth: 720, lockstep));
        var lines = await Task.WhenAll(a, b);

        // A line from the other session would fail here by its prefix, and a lost one by the count
        // below.
        Assert.All(lines[0], l => Assert.StartsWith("A ", l));
        Assert.All(lines[1], l => Assert.StartsWith("B ", l));
        Assert.Equal(Frames, lines[0].Length);
        Assert.Equal(Frames, lines[1].Length);
    }

    private static string[] Play(string name, float timeScale, float fingerX, int coins, int screenWidth, Barrier lockstep)
    {
        try
        {
            return PlayFrames(name, timeScale, fingerX, coins, screenWidth, lockstep);
        }
        catch
        {
            // Takes the failed session out of the barrier, so the other can go on alone instead of
            // waiting for a signal that will not come; the exception still fails the test.
            lockstep.RemoveParticipant();
            throw;
        }
    }

    private static string[] PlayFrames(string name, float timeScale, float fingerX, int coins, int screenWidth, Barrier lockstep)
    {
        using var host = new GameHost(screenWidth: screenWidth);
        Time.timeScale = timeScale;
        PlayerPrefs.SetInt("coin", coins);
        host.Finger.Press(new Vector2(fingerX, 500));
        for (int frame = 1; frame <= Frames; frame++)
        {
            // A session that failed leaves the other waiting: it gives up after a while instead.
            Assert.True(lockstep.SignalAndWait(TimeSpan.FromSeconds(20)), "the other session stopped");
            host.Step();
            Log.Write($"{name} {frame}");
            Assert.Equal(frame, Time.frameCount);
            // Session B runs at half scale: after 40 frames its game time is that of 20, while its
            // frame count is still 40.
            Assert.Equal(frame * GameHost.FrameSeconds * timeScale, Time.timeAsDouble, 6);
            Assert.Equal(1, Input.touchCount);
            Assert.Equal(fingerX, Input.GetTouch(0).position.X);
            Assert.Equal(screenWidth, Screen.width);
            Assert.Equal(coins, PlayerPrefs.GetInt("coin"));
            // Writes the same value again each frame, so if the two sessions shared their
            // settings, 5 and 9 would keep overwriting each other.
            PlayerPrefs.SetInt("coin", coins);
        }

        // Keeps lines with either prefix, not just this session's, so that a line that strayed in
        // from the other is still there for the caller to find.
        return host.LogLines.Lines.Where(l => l.StartsWith("A ", StringComparison.Ordinal) || l.StartsWith("B ", StringComparison.Ordinal)).ToArray();
    }

    [Fact]
    public async Task AHostMadeInOneFlowRunsItsOwnWorldWhenAnotherStepsIt()
    {
        // A shared fixture's host is made in one flow and stepped from each test's.
        var host = await Task.Run(() => new GameHost(screenWidth: 540));
        using var mine = new GameHost(screenWidth: 1080);
        mine.RunFrames(3);
        try
        {
            host.RunFrames(5);
            // Stepping the host made its world the current one in this flow, although the host was
            // made in another and this flow has its own.
            Assert.Equal(5, Time.frameCount);
            Assert.Equal(540, Screen.width);
            mine.Step();
            Assert.Equal(4, Time.frameCount);
            Assert.Equal(1080, Screen.width);
        }
        finally
        {
            host.Dispose();
        }

        // Ending the other host leaves this flow's own world current.
        Assert.Same(mine.World, World.Current);
    }

    [Fact]
    public void ASessionSteppedFromInsideAnotherOnesFrameRunsItsOwnWorldAndGivesTheFrameBackAfter()
    {
        var seen = new List<string>();
        using var inner = new GameHost(screenWidth: 540);
        // Must come before the outer host is made: a new object joins the current world, which is
        // still the inner one here.
        new GameObject("Recorder").AddComponent<Recorder>().Seen = seen;
        inner.RunFrames(7);
        // Drops the seven warm-up frames, so the inner session's next frames are 8 and 9, numbers
        // the outer one does not reach.
        seen.Clear();
        using var outer = new GameHost(screenWidth: 1080);
        new GameObject("Stepper").AddComponent<InnerStepper>().Set(inner, seen);
        outer.RunFrames(2);

        // Each outer frame sees its own world before and after the inner frame, and the inner frame its own.
        Assert.Equal(new[] { "1080 1", "540 8", "1080 1", "1080 2", "540 9", "1080 2" }, seen);
    }

    private sealed class Recorder : Behaviour
    {
        public List<string> Seen = new();

        protected override void Update() => Seen.Add($"{Screen.width} {Time.frameCount}");
    }

    private sealed class InnerStepper : Behaviour
    {
        private GameHost? _inner;
        private List<string> _seen = new();

        /// <summary>
        /// Has to be called before the first frame, as Update uses the inner host without a null
        /// check.
        /// </summary>
        public void Set(GameHost inner, List<string> seen) => (_inner, _seen) = (inner, seen);

        protected override void Update()
        {
            // Noted before and after the inner step, so a world not given back shows as 540 in the
            // second entry.
            _seen.Add($"{Screen.width} {Time.frameCount}");
            _inner!.Step();
            _seen.Add($"{Screen.width} {Time.frameCount}");
        }
    }

    /// <summary>
    /// Each name needs an arm in Case; one without it throws before a host is made.
    /// </summary>
    public static TheoryData<string> Services => new() { "time", "quit", "vibration", "resources", "pool", "light", "measurer", "sound", "canvas", "settings" };

    [Theory]
    [MemberData(nameof(Services))]
    public void ANewSessionStartsWithNothingOfTheLastOne(string service)
    {
        var (dirty, clean) = Case(service);
        using (var first = new GameHost())
        {
            dirty();
            first.Step();
            // Guards against an empty pass: a check that still reads clean after the change could
            // not notice a leftover in the second session.
            Assert.False(clean(), "the change did not take");
        }

        using var second = new GameHost();
        Assert.True(clean());
    }

    /// <summary>
    /// Returns delegates rather than values because no host exists yet when it is called; each one
    /// acts on the world current when it is run, first the one to dirty, then the new one.
    /// </summary>
    private static (Action Dirty, Func<bool> Clean) Case(string service)
    {
        var template = new Template("Copy", _ => new GameObject("Copy"));
        return service switch
        {
            "time" => (() => Time.timeScale = 0, () => Time.timeScale == 1f && Time.frameCount == 0),
            "quit" => (Application.Quit, () => !Application.QuitRequested),
            "vibration" => (() => Vibration.Vibrate(40), () => Vibration.History.Count == 0),
            "resources" => (() => Resources.Register("Left behind", () => new Material("x")), () => !Resources.Exists("Left behind")),
            "pool" => (() => ObjectPool.Warm(template, 2), () => ObjectPool.CreatedCount == 0),
            "light" => (() => RenderSettings.ambientLight = Color.red, () => RenderSettings.ambientLight != Color.red),
            "measurer" => (() => Text.Measurer = new WideMeasurer(), () => Text.Measurer is not WideMeasurer),
            "sound" => (() => AudioDevice.Current = new SilentDevice(), () => AudioDevice.Current is null),
            "canvas" => (() => new GameObject("HUD").AddComponent<Canvas>(), () => Canvas.All.Count == 0),
            "settings" => (() => PlayerPrefs.SetInt("coin", 3), () => !PlayerPrefs.HasKey("coin")),
            _ => throw new ArgumentOutOfRangeException(nameof(service)),
        };
    }

    private sealed class WideMeasurer : ITextMeasurer
    {
        /// <summary>
        /// Takes each character to be as wide as the font size: three characters at size 10 measure
        /// 30 by 10.
        /// </summary>
        public Vector2 Measure(string text, float fontSize, bool bold) => new(text.Length * fontSize, fontSize);
    }

    /// <summary>
    /// Only its presence matters: the sound case asks whether a device is still set in the next
    /// session, so the calls do nothing.
    /// </summary>
    private sealed class SilentDevice : IAudioDevice
    {
        public void Play(AudioSource source)
        {
        }

        public void Stop(AudioSource source)
        {
        }

        public void Seek(AudioSource source, float seconds)
        {
        }

        public void SetVolume(AudioSource source, float volume)
        {
        }

        public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
        {
        }

        public void SetPaused(bool paused)
        {
        }

        public bool TryGetHeardPosition(AudioSource source, out double seconds)
        {
            // An out value must be assigned even when the answer is false, meaning no position is
            // known.
            seconds = 0;
            return false;
        }

        public void Update()
        {
        }
    }
}
