using System.Collections;
using System.Diagnostics;
using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Bench;

/// <summary>
/// The frame loop's own cost: 500 behaviours each with a timed routine (a kept wait and single
/// frames) and a repeating delayed call, a few looping tweens, and a ball running through trigger
/// volumes, stepped by a manual clock at 60 frames a second; the median of five rounds of 2000
/// frames is reported. Steady state must allocate nothing.
/// </summary>
public sealed class EngineSuite : IBenchSuite
{
    private const int Behaviours = 500;
    private const int Tweened = 8;
    private const int Volumes = 40;
    private const int WarmFrames = 600;
    private const int Frames = 2_000;
    private const int Rounds = 5;

    // The runtime recompiles hot code with full optimisation only after a short delay; warm up
    // for longer than that so the rounds time the code the game runs.
    private static readonly TimeSpan WarmTime = TimeSpan.FromSeconds(1.5);

    public string Name => "engine";

    public void Run(BenchReport report)
    {
        var clock = new ManualClock();
        using var world = new World(clock);
        Build(world);

        var warm = Stopwatch.StartNew();
        for (int i = 0; i < WarmFrames || warm.Elapsed < WarmTime; i++) Step(world, clock);
        GC.Collect();
        GC.WaitForPendingFinalizers();

        // Several rounds, the median reported: other work on the machine only ever adds time.
        var roundUs = new double[Rounds];
        long allocated = 0;
        for (int r = 0; r < Rounds; r++)
        {
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < Frames; i++) Step(world, clock);
            roundUs[r] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / Frames;
            allocated += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        }

        Array.Sort(roundUs);
        report.Figure("engine-frame-us", roundUs[Rounds / 2], "us");
        report.Figure("engine-frame-best-us", roundUs[0], "us");
        report.Figure("engine-alloc-bytes-per-frame", (double)allocated / (Frames * Rounds), "bytes");

        new StoreFrameCost().Run(report);
    }

    private static void Step(World world, ManualClock clock)
    {
        clock.Advance(1.0 / 60.0);
        world.RunFrame();
    }

    private static void Build(World world)
    {
        world.Build(() =>
        {
            var root = new GameObject("Crowd");
            for (int i = 0; i < Behaviours; i++)
            {
                var go = new GameObject("Walker" + i, root.transform);
                go.AddComponent<Walker>().Phase = i % 7;
            }

            for (int i = 0; i < Tweened; i++)
            {
                var go = new GameObject("Pulse" + i);
                Tweens.Scale(go.transform, new Vector3(1.5f), 0.4f + i * 0.05f).SetLoops(-1, LoopType.Yoyo);
                Tweens.Move(go.transform, new Vector3(i, 0, 5), 1f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Restart);
            }

            var ball = new GameObject("Ball");
            ball.AddComponent<Rigidbody>();
            ball.AddComponent<SphereCollider>();
            ball.AddComponent<Runner>();
            for (int i = 0; i < Volumes; i++)
            {
                var v = new GameObject("Volume" + i);
                v.transform.position = new Vector3(0, 0, i * 2.5f);
                v.AddComponent<BoxCollider>();
            }

            return root;
        });
    }

    /// <summary>A behaviour with a routine and a repeating call, like the game's ring and beat watchers.</summary>
    private sealed class Walker : Behaviour
    {
        private static readonly WaitForSeconds Pause = new(0.1f);
        private Action? _beat;

        public int Phase;

        public int Beats;

        public int Loops;

        protected override void Start()
        {
            _beat ??= Beat;
            InvokeRepeating(_beat, Phase * 0.01f, 0.25f);
            StartCoroutine(Walk());
        }

        protected override void Update()
        {
            if (Phase < 0) Phase = 0;
        }

        private void Beat() => Beats++;

        private IEnumerator Walk()
        {
            while (true)
            {
                yield return Pause;
                yield return null;
                Loops++;
            }
        }
    }

    /// <summary>Moves the ball along the volumes in physics steps and round again.</summary>
    private sealed class Runner : Behaviour
    {
        public int Entries;

        protected override void FixedUpdate()
        {
            var p = transform.position;
            p.Z = p.Z > Volumes * 2.5f ? -2f : p.Z + 0.2f;
            transform.position = p;
        }

        protected override void OnTriggerEnter(Collider other) => Entries++;
    }
}
