using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;
using PrismRoll.Game.Level;

namespace PrismRoll.Game.Scenes;

/// <summary>
/// Builds a level scene from its level file. Preparation (off the main thread, behind the loading
/// bar) reads and checks the file and renders the song; the build places the camera, the rig with
/// the ball, the screen, the road and everything along it.
/// </summary>
public sealed class LevelScene : ISceneBuilder
{
    public LevelScene(string levelName) => LevelName = levelName;

    public string LevelName { get; }

    public object? Prepare(IProgress<float> progress, CancellationToken cancel)
    {
        progress.Report(0.05f);
        var result = LevelLoader.Load(LevelName);
        progress.Report(0.2f);
        if (result.Level is { } level && SongLibrary.Find(level.Song) is { } song)
        {
            cancel.ThrowIfCancellationRequested();
            // The level plays once the song's first stretch exists; the rest is made as it plays. A
            // song never played on this machine is measured first: the bar follows that render.
            if (song.Stream is { } stream) stream.WaitUntilPlayable(new Remapped(progress, 0.2f, 1f), cancel);
            else song.song?.Load(new Remapped(progress, 0.2f, 1f));
            // A song streamed from its file starts decoding now, so the first tap finds it ready.
            if (song.song is { IsStreamed: true } clip) WaitForStreamStart(clip, cancel);
        }

        progress.Report(1f);
        return result;
    }

    private static void WaitForStreamStart(AudioClip clip, CancellationToken cancel)
    {
        clip.Seek(0);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!clip.IsReadyAt(0) && waited.ElapsedMilliseconds < 3000)
        {
            cancel.ThrowIfCancellationRequested();
            Thread.Sleep(2);
        }
    }

    /// <summary>Reports a part of the work (0 to 1) as its stretch of the whole.</summary>
    private sealed class Remapped(IProgress<float> whole, float from, float to) : IProgress<float>
    {
        public void Report(float value) => whole.Report(from + (to - from) * Math.Clamp(value, 0f, 1f));
    }

    public void Build(Scene scene, object? prepared)
    {
        var result = prepared as LevelLoadResult ?? LevelLoader.Load(LevelName);
        if (result.Level is not { } level)
        {
            // A file that went bad since the game started: say so and go back to the song list.
            Log.Warning($"Level {LevelName} is unavailable: {result.Error}");
            SceneManager.LoadScene("Home");
            return;
        }

        LevelLayers.Apply();
        RenderSettings.skybox.SetColor("_Tint", Color.white);
        RenderSettings.UpdateEnvironment();
        if (SongLibrary.Find(level.Song)?.song is { } clip && SoundManager.instance?.music is { } music && !ReferenceEquals(music.clip, clip))
        {
            music.clip = clip;
        }

        // First in the build, so the pooled copies it takes out start before any spawner wants one.
        var warmup = PoolWarmup.Create();
        var map = new GameObject("Map");
        var camera = LevelRig.BuildCamera(level);
        var ui = LevelHud.Build();
        var player = LevelRig.BuildPlayer(level);
        camera.simpCamFollow!.target = player.transform;
        LevelPoolWarmup.Warm(level, warmup, ui.MissTxtTrf, map.transform);
        var stage = new GameObject("StageWindow").AddComponent<StageWindow>();
        stage.rig = player.movmentTrf;
        LevelProps.Build(level, map.transform, stage);
        LevelScenery.Build(level, map.transform, player, warmup);

        // The road keeps the song's beat.
        var pulse = new GameObject("BeatPulse").AddComponent<BeatPulse>();
        if (SongLibrary.Find(level.Song)?.Data?.BeatGrid is { } grid)
        {
            pulse.secondsPerBeat = grid.SecondsPerBeat;
            pulse.beatsPerBar = grid.BeatsPerBar;
        }

        if (level.Scenery is { } scenery)
        {
            pulse.strength = scenery.BeatPulse;
            if (Color.TryParseHex(scenery.AccentColor, out var accent)) pulse.accent = accent;
        }
    }
}
