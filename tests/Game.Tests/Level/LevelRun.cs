using PrismRoll.Engine;
using PrismRoll.Game;

namespace PrismRoll.Game.Tests.Level;

/// <summary>Starts level "1" the way the song list does, in a booted headless game.</summary>
internal static class LevelRun
{
    public static TestGame Start(bool autoplay, out AutoplayBot? bot)
    {
        var game = TestGame.Boot();
        Assert.True(LevelCatalog.PlayAsChosen(1), LevelCatalog.ErrorOf("1") ?? "level 1 is not playable");
        SceneManager.LoadScene("1");
        bot = null;
        if (autoplay)
        {
            bot = AutoplayBot.AttachTo(game);
            bot.Output = _ => { };
        }

        Assert.True(game.RunUntil(() => DragPlayer.instance is not null && InGameUI.instance is not null, 5));
        game.RunFrames(2);
        return game;
    }

    /// <summary>The sound effects played since the effects source had played the given number, by effect number.</summary>
    public static int[] EffectsSince(int shots)
    {
        var sound = SoundManager.instance!;
        return sound.sound!.OneShots.Skip(shots).Select(s => sound.listSound.IndexOf(s.Clip)).ToArray();
    }

    /// <summary>A trigger volume with the tag placed on the ball: the ball enters it at the next physics step.</summary>
    public static GameObject PlaceOnBall(string tag, Action<GameObject>? setUp = null)
    {
        var go = new GameObject("Probe") { tag = tag };
        setUp?.Invoke(go);
        go.AddComponent<SphereCollider>().radius = 0.5f;
        go.AddComponent<MeshRenderer>();
        go.transform.position = DragPlayer.instance!.transform.position;
        return go;
    }
}
