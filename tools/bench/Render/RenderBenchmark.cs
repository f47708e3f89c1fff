/*
 * Times three ways of drawing one scene: the engine's scene and canvas drawers, a plain loop over
 * captured meshes, and that loop with its spheres instanced. Run opens a window, loads the scene,
 * captures it for the two rivals, warms up, then times the three in turn and passes the averages
 * to the callback. All three use the same target and end in Present, so its cost counts in each.
 * The captures need the loaded scene, and the drawing resources need the window open from creation
 * to disposal.
 */
using System.Diagnostics;
using System.Numerics;
using PrismRoll.Desktop;
using PrismRoll.Engine;
using PrismRoll.Probes;
using Raylib_cs;

namespace PrismRoll.Bench;

/// <summary>
/// Frame time of the reference scene with 300 objects drawn through our drawers, against a bare
/// Raylib loop drawing the same meshes with the same shader into the same target, in one run
/// and in alternating rounds, so the ratio holds on any machine.
/// </summary>
public static unsafe class RenderBenchmark
{
    public const int Objects = 300;
    private const int Warm = 30;
    private const int Rounds = 5;
    private const int FramesPerRound = 60;

    /// <summary>Runs the measurement; reports each figure as (name, value, unit).</summary>
    public static void Run(Action<string, double, string> report)
    {
        // X11 programs find their display through this variable; without it the method returns
        // before opening a window, with no figure reported.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("render: skipped, no display (run under xvfb-run -a -s \"-screen 0 1280x1024x24\")");
            return;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "Prism Roll render benchmark");
        // Zero lifts the frame cap, which would otherwise make EndDrawing wait and count that wait
        // as drawing time.
        Raylib.SetTargetFPS(0);
        var world = new World(new ManualClock());
        UiEventSystem.Install(world);
        Screen.width = 540;
        Screen.height = 960;
        var fonts = new FontSet();
        Text.Measurer = fonts;
        var sprites = new SpriteTextures();
        var scene = new SceneDrawer(sprites);
        var canvas = new CanvasDrawer(sprites, new TextDrawer(fonts));
        // Drawn as the window draws, anti-aliased before it is shown.
        var target = new FrameTarget();
        target.Ensure(540, 960);
        try
        {
            new ReferenceScene(Objects - 3).Register();
            SceneManager.LoadScene(ReferenceScene.Name);
            // Both frames run before the captures, which throw if there is no main camera. No
            // world frame runs later, so the scene stands still, the captured matrices stay true
            // and game logic stays out of the timings.
            world.RunFrame();
            world.RunFrame();
            var area = new GameArea(0, 0, 540, 960);
            var bare = BareScene.Capture(world);
            using var instanced = new InstancedProbe();
            instanced.Capture(world);

            void Ours()
            {
                Raylib.BeginTextureMode(target.Texture);
                scene.Draw(world, target.Width, target.Height);
                canvas.Draw(target.Width, target.Height);
                Raylib.EndTextureMode();
                Present(target, area);
            }

            void Bare()
            {
                Raylib.BeginTextureMode(target.Texture);
                bare.Draw(scene, fonts.Bold, target.Width, target.Height);
                Raylib.EndTextureMode();
                Present(target, area);
            }

            void Instanced()
            {
                Raylib.BeginTextureMode(target.Texture);
                bare.Draw(scene, fonts.Bold, target.Width, target.Height, instanced);
                Raylib.EndTextureMode();
                Present(target, area);
            }

            // The first Bare call also fills the capture's draw list by walking the world's
            // objects; warming up keeps that one-time work out of the rounds.
            for (int i = 0; i < Warm; i++)
            {
                Ours();
                Bare();
                Instanced();
            }

            // Pictures are taken after the warm-up and before the first round, so saving them is
            // not timed.
            if (Environment.GetEnvironmentVariable("PRISMROLL_BENCH_SHOTS") is { Length: > 0 } shots)
            {
                Ours();
                target.Save(Path.Combine(shots, "render-ours.png"));
                Instanced();
                target.Save(Path.Combine(shots, "render-instanced.png"));
            }

            double ours = 0, plain = 0, inst = 0;
            long allocated = 0;
            for (int r = 0; r < Rounds; r++)
            {
                // Counts this thread's allocations across the Ours frames alone; the other two
                // ways add nothing to the sum.
                long before = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                for (int i = 0; i < FramesPerRound; i++) Ours();
                ours += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                start = Stopwatch.GetTimestamp();
                for (int i = 0; i < FramesPerRound; i++) Bare();
                plain += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                start = Stopwatch.GetTimestamp();
                for (int i = 0; i < FramesPerRound; i++) Instanced();
                inst += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }

            // 5 rounds of 60 give 300 frames for each way, so a total of 600 ms reports 2 ms a
            // frame. The ratio can divide the totals directly because the frame counts are equal.
            int frames = Rounds * FramesPerRound;
            report("render-frame-ms", ours / frames, "ms");
            report("render-bare-frame-ms", plain / frames, "ms");
            report("render-overhead-ratio", ours / plain, "x");
            // The instanced frames are drawn and timed even when the shader is not valid; only
            // their figure is withheld.
            if (instanced.Valid) report("render-instanced-frame-ms", inst / frames, "ms");
            report("render-meshes-per-frame", scene.DrawnMeshes, "meshes");
            report("render-alloc-per-frame", (double)allocated / frames, "bytes");
        }
        finally
        {
            // The window closes last because unloading needs its graphics context. The instanced
            // probe is already gone by here, since its using ends with the try block.
            target.Dispose();
            scene.Dispose();
            sprites.Dispose();
            fonts.Dispose();
            world.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static void Present(FrameTarget target, GameArea area)
    {
        target.Finish();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        target.Present(area);
        Raylib.EndDrawing();
    }
}
