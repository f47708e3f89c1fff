using System.Globalization;
using PrismRoll.Desktop;
using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Level;

// Usage: dotnet run --project tools/shots -- [LEVEL...] [--out DIR]
// Plays each level (all shipped levels when none is named) headless with the bot, on the same
// stepped clock a window capture runs on, and prints for each the capture that takes its docs
// pictures from one play: the start, a portal coming up, half faded and at its last (three frames in a row each), a
// colour gate, the first star point, the finish arch, the fireworks, and the win panel as the
// last frame. Run the printed lines under a screen (xvfb-run) to take the pictures.
return ShotPlan.Run(args);

internal static class ShotPlan
{
    private const int StartFrame = 300;

    public static int Run(string[] args)
    {
        string outDir = "out/shots";
        var levels = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
            else if (args[i].All(char.IsAsciiDigit) && args[i].Length > 0) levels.Add(args[i]);
            else
            {
                Console.Error.WriteLine($"shots: '{args[i]}' is neither a level number nor --out DIR");
                return 2;
            }
        }

        Application.assetsPath = AssetsFolder.Find();
        // A level file names its skies among the game's materials.
        SkyLooks.Register();
        if (levels.Count == 0) levels.AddRange(LevelLoader.FindLevelNumbers().Select(n => n.ToString(CultureInfo.InvariantCulture)));
        int failed = 0;
        foreach (var level in levels)
        {
            string? line = Plan(level, outDir);
            if (line is null) failed++;
            else Console.WriteLine(line);
        }

        return failed == 0 ? 0 : 1;
    }

    /// <summary>Where the camera and the ball stood in each frame drawn of a bot's play, and the frame the win panel opened.</summary>
    private sealed record Play(List<float> CameraZ, List<float> BallZ, long WinFrame);

    private static string? Plan(string level, string outDir)
    {
        var load = LevelLoader.Load(level);
        if (load.Level is not { } data)
        {
            Console.Error.WriteLine($"level {level}: {load.Error}");
            return null;
        }

        var play = PlayHeadless(level);
        if (play.WinFrame < 0)
        {
            Console.Error.WriteLine($"level {level}: the bot did not win; no pictures planned");
            return null;
        }

        var shots = new List<(long Frame, string Name)> { (StartFrame, "start") };
        // The first portal well after the start: once as it comes up, then three frames in a row while it fades.
        var portal = data.Scenery?.Trails.Where(t => !t.Flying).Select(t => t.Z + 100f).FirstOrDefault(z => z > CameraAt(play, StartFrame) + 150f);
        if (portal is { } pz && pz > 0)
        {
            Add(shots, play, pz - 75f, "portal");
            // Half faded, then its last frames: three frames in a row each.
            foreach (var (ahead, name) in new[] { (40f, "portal-next"), (23f, "portal-gone") })
            {
                long at = FirstFrameAt(play.CameraZ, pz - ahead);
                if (at < 0) continue;
                for (int i = 0; i < 3; i++) shots.Add((at + i, $"{name}{i + 1}"));
            }
        }

        // A colour gate ahead, the first star point and the finish, each 30 to 40 units off.
        // A gate with no star point just before it, where the level has one (star points often stand right before a gate).
        var gates = data.ColorPlanes.Select(p => p.Z).Where(z => z > CameraAt(play, StartFrame) + 60f).ToList();
        float gate = gates.FirstOrDefault(z => data.StarPoints.All(s => Math.Abs(s - z) > 60f), gates.FirstOrDefault());
        if (gate > 0) Add(shots, play, gate - 30f, "gate");
        if (data.StarPoints.Count > 0) Add(shots, play, data.StarPoints[0] - 30f, "star");
        Add(shots, play, data.FinishZ - 40f, "finish");
        long crossed = FirstFrameAt(play.BallZ, data.FinishZ);
        if (crossed > 0) shots.Add((crossed + 40, "fireworks"));

        string Png(string name) => Path.Combine(outDir, $"level-{level}-{name}.png");
        string series = string.Join(";", shots.OrderBy(s => s.Frame).Select(s => $"{s.Frame}={Png(s.Name)}"));
        return $"PRISM_SHOTS=\"{series}\" dotnet run --project src/Desktop -- --scene {level} --autoplay --frames 99999 --screenshot {Png("win")}";
    }

    private static void Add(List<(long, string)> shots, Play play, float cameraZ, string name)
    {
        long frame = FirstFrameAt(play.CameraZ, cameraZ);
        if (frame > 0) shots.Add((frame, name));
    }

    private static float CameraAt(Play play, long frame) => frame < play.CameraZ.Count ? play.CameraZ[(int)frame] : float.MaxValue;

    private static long FirstFrameAt(List<float> zs, float z)
    {
        for (int i = StartFrame; i < zs.Count; i++)
        {
            if (zs[i] >= z) return i;
        }

        return -1;
    }

    /// <summary>
    /// The level played as <c>--scene N --autoplay</c> plays it, with no window: the same session on
    /// the same stepped clock, so frame N here is frame N of the window's capture.
    /// </summary>
    private static Play PlayHeadless(string level)
    {
        string data = Path.Combine(Path.GetTempPath(), "prismroll-shots-" + Guid.NewGuid().ToString("N"));
        var cameraZ = new List<float>();
        var ballZ = new List<float>();
        long win = -1;
        try
        {
            AudioDevice.Current = null;
            var options = new DesktopOptions { DataDir = data, Headless = true, Scene = level, Autoplay = true };
            using var session = DesktopSession.Open(options, new ManualClock(), backend: null, screenWidth: 1080, screenHeight: 1920);
            var output = Console.Out;
            Console.SetOut(TextWriter.Null);
            session.BeforeFrame += () =>
            {
                // Before frame N+1 the world stands as it was drawn after frame N.
                long drawn = session.Frames - 1;
                if (drawn < 0) return;
                while (cameraZ.Count < drawn) cameraZ.Add(cameraZ.Count > 0 ? cameraZ[^1] : 0f);
                while (ballZ.Count < drawn) ballZ.Add(ballZ.Count > 0 ? ballZ[^1] : 0f);
                cameraZ.Add(Camera.main?.transform.position.Z ?? 0f);
                ballZ.Add(DragPlayer.instance?.transform.position.Z ?? 0f);
                if (win < 0 && InGameUI.instance?.winPanel is { activeInHierarchy: true }) win = drawn;
            };
            try
            {
                session.Run(200_000);
            }
            finally
            {
                Console.SetOut(output);
            }

            return new Play(cameraZ, ballZ, win);
        }
        finally
        {
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
