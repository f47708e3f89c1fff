using System.Diagnostics;
using PrismRoll.Desktop;
using PrismRoll.Engine;
using PrismRoll.Game;
using PrismRoll.Game.Content;
using PrismRoll.Game.Level;
using PrismRoll.Game.Scenes;
using Raylib_cs;

namespace PrismRoll.Bench;

/// <summary>
/// What the decor costs: the bot plays level "1" to its busiest stretch (the most spawners of
/// every kind in 200 units of road), then the frames through that stretch are timed, once with
/// all scenery on and once with the road alone, in one run. With a display (xvfb-run) each frame
/// is also drawn through the desktop's scene drawer; without one, the figures are game logic only.
/// </summary>
public sealed class ScenerySuite : IBenchSuite
{
    private const float Window = 200f;
    private const int Width = 540;
    private const int Height = 960;

    public string Name => "scenery";

    public void Run(BenchReport report)
    {
        bool draw = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (draw)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(Width, Height, "Prism Roll scenery benchmark");
            Raylib.SetTargetFPS(0);
        }

        try
        {
            // Alternate, so drift of the machine touches both sides alike; the first round only
            // warms the code (compilation) and is not counted.
            double on = 0, off = 0;
            int onFrames = 0, offFrames = 0;
            float from = 0;
            for (int round = 0; round < 4; round++)
            {
                var (msOn, nOn, start) = Section(decor: true, draw);
                var (msOff, nOff, _) = Section(decor: false, draw);
                if (round == 0) continue;
                on += msOn;
                off += msOff;
                onFrames += nOn;
                offFrames += nOff;
                from = start;
            }

            Console.WriteLine($"# busiest stretch z {from:0} to {from + Window:0}, {(draw ? "logic and drawing" : "logic only (no display)")}");
            report.Figure("scenery-frame-ms", on / onFrames, "ms");
            report.Figure("scenery-off-frame-ms", off / offFrames, "ms");
            report.Figure("scenery-frame-ratio", (on / onFrames) / (off / offFrames), "x");
        }
        finally
        {
            if (draw) Raylib.CloseWindow();
        }
    }

    /// <summary>Plays to the busiest stretch and times the frames through it; total ms, frames and where it starts.</summary>
    private static (double Ms, int Frames, float From) Section(bool decor, bool draw)
    {
        using var host = new GameHost(_ =>
        {
            LevelScenery.Decor = decor;
            GameSetup.Register();
        }, Width, Height);
        SceneManager.LoadScene(0);
        if (!host.RunUntil(() => SceneManager.GetActiveScene().name == "Home", 30, waitRealTime: true)) throw new InvalidOperationException("no home scene");
        if (!LevelCatalog.PlayAsChosen(1)) throw new InvalidOperationException(LevelCatalog.ErrorOf("1") ?? "level 1 unavailable");
        SceneManager.LoadSceneAsync("1");
        if (!host.RunUntil(() => DragPlayer.instance is not null && InGameUI.instance is not null, 60, waitRealTime: true)) throw new InvalidOperationException("level 1 did not come up");
        var level = LevelLoader.Load("1").Level ?? throw new InvalidOperationException("level 1 does not load");
        float from = LevelStretch.Busiest(level, Window).From;

        var bot = AutoplayBot.AttachTo(host);
        bot.Output = _ => { };
        // No crash may end the run in the stretch: the continue is taken and the ball goes on.
        var rig = DragPlayer.instance!.movmentTrf!;
        if (!host.RunUntil(() => rig.position.Z >= from || bot.ResultLine is not null, 300)) throw new InvalidOperationException("the bot did not reach the stretch");

        SpriteTextures? sprites = null;
        SceneDrawer? drawer = null;
        FrameTarget? target = null;
        if (draw)
        {
            sprites = new SpriteTextures();
            drawer = new SceneDrawer(sprites);
            target = new FrameTarget();
            target.Ensure(Width, Height);
        }

        try
        {
            double ms = 0;
            int frames = 0;
            while (rig.position.Z < from + Window && bot.ResultLine is null)
            {
                long t0 = Stopwatch.GetTimestamp();
                host.Step();
                if (drawer is not null)
                {
                    Raylib.BeginTextureMode(target!.Texture);
                    drawer.Draw(host.World, target.Width, target.Height);
                    Raylib.EndTextureMode();
                    target.Finish();
                    Raylib.BeginDrawing();
                    Raylib.EndDrawing();
                }

                ms += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                frames++;
            }

            return (ms, Math.Max(1, frames), from);
        }
        finally
        {
            target?.Dispose();
            drawer?.Dispose();
            sprites?.Dispose();
        }
    }
}
