using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;
using PrismRoll.Game.Home;

namespace PrismRoll.Game.Scenes;

/// <summary>
/// The game as every host runs it, tests, the headless program and the window alike: the game's
/// scenes and assets registered on the host, the scene to start in named, and the boot scene
/// loaded by <see cref="LoadBootScene"/>. Disposing it quits the way the game expects: the quit
/// notification runs, then the store writes its last values. A capture session makes its run
/// repeat exactly (<see cref="CaptureMode"/>) until it ends.
/// </summary>
public class GameSession : GameHost
{

    /// <param name="assets">The assets folder (null finds the shipped one).</param>
    /// <param name="firstScene">The scene to start in instead of "Home" (the boot scene's long-lived objects are made first).</param>
    /// <param name="extraSetup">Registers more scenes after the game's own (test and benchmark scenes).</param>
    /// <param name="capture">Seed the game's chance and run the ad networks in lockstep, so every run repeats.</param>
    public GameSession(HostSetup host, string? assets = null, string? firstScene = null, Action? extraSetup = null, bool capture = false)
        : base(host, _ =>
        {
            GameSetup.Register(assets);
            extraSetup?.Invoke();
        })
    {
        Content = GameContent.Current;
        LoadToFirstScene.OverrideScene = firstScene;
        if (capture) CaptureMode.Begin();
        AudioOffsetSetting.Apply();
        // A capture steps its own clock: the songs keep to it rather than to what a sound device plays.
        World.MusicClock.ReadsDevice = !capture;
    }

    /// <summary>The session's own content: catalogs, songs, levels, chance and dates.</summary>
    public GameContent Content { get; }

    /// <summary>Loads the boot scene; the next frames bring up the first scene behind its loading screen.</summary>
    public void LoadBootScene() => SceneManager.LoadScene(0);
}
