using PrismRoll.Engine;
using PrismRoll.Game.Content;

namespace PrismRoll.Game.Level;

/// <summary>
/// Plays one level in a headless host, from the song list's road in, with the autoplay bot set up
/// as asked (a normal run, a parked ball, a crash on purpose), and gives its result line. The
/// level checker and the tests use it.
/// </summary>
public static class LevelTrial
{
    /// <summary>The bot's result line ("level N: win|lose stars=N coins=N"), or null when no result panel opened in time.</summary>
    public static string? Play(GameHost host, int number, Action<AutoplayBot>? configure = null)
    {
        string name = LevelCatalog.Name(number);
        if (!LevelCatalog.PlayAsChosen(number)) return null;
        // A replay of the level on screen loads a new copy of it: wait for that one's ball.
        var before = DragPlayer.instance;
        SceneManager.LoadScene(name);
        if (!host.RunUntil(() => SceneManager.GetActiveScene().name == name && DragPlayer.instance is { } p && !ReferenceEquals(p, before) && InGameUI.instance is not null, 60, waitRealTime: true))
        {
            return null;
        }

        var bot = new AutoplayBot(host.Finger) { Output = _ => { } };
        configure?.Invoke(bot);
        var decide = bot.Decide;
        host.BeforeFrame += decide;
        try
        {
            var song = SongLibrary.Find(LevelCatalog.Get(name)?.Song ?? "")?.Data;
            double limit = (song?.DurationSeconds ?? 300) + 30;
            host.RunUntil(() => bot.ResultLine is not null, limit);
            return bot.ResultLine;
        }
        finally
        {
            host.BeforeFrame -= decide;
            if (host.Finger.IsDown) host.Finger.Release();
        }
    }
}
