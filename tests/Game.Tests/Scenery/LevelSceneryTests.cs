using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game.Tests.Scenery;

public class LevelSceneryTests
{
    [Fact]
    public void LevelOneRunsOnAnUnbrokenRoadAndTheWinningBallSetsOffTheFireworks()
    {
        using var game = TestGame.Boot();
        SceneManager.LoadScene("1");
        Assert.True(game.RunUntil(() => InGameUI.instance is not null, 30, waitRealTime: true));
        var map = game.Find("Map").transform;
        var finish = GameObject.FindWithTag("FinishPoint")!;
        var light = finish.GetComponent<SpawnFinishFW>()!.FinishNeonLight!;
        Assert.NotNull(RoadBorderColor.Instance);
        var bot = AutoplayBot.AttachTo(game);
        bot.Output = _ => { };

        string? gap = null;
        var fireworkStarts = new List<Vector3>();
        var seen = new HashSet<GameObject>();
        game.RunUntil(() =>
        {
            var ball = DragPlayer.instance!.transform.position;
            if (gap is null && ball.Z < finish.transform.position.Z + 100 && !RoadUnder(map, ball.Z)) gap = $"no road under the ball at z {ball.Z}";
            foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects())
            {
                if (root.name == "FireWork" && root.activeSelf && seen.Add(root)) fireworkStarts.Add(root.transform.position - light.position);
            }

            return bot.ResultLine is not null;
        }, 400);

        Assert.Null(gap);
        Assert.StartsWith("level 1: win", bot.ResultLine);
        Assert.Equal(2, fireworkStarts.Count);
        // Seen a frame after they were placed, so a little way along their rise.
        Assert.Contains(fireworkStarts, p => Vector3.Distance(p, new Vector3(-10, -10, 0)) < 1f);
        Assert.Contains(fireworkStarts, p => Vector3.Distance(p, new Vector3(10, -10, 0)) < 1f);
    }

    private static bool RoadUnder(Transform map, float z)
    {
        for (int i = 0; i < map.childCount; i++)
        {
            var seg = map.GetChild(i);
            if (seg.gameObject.activeSelf && seg.GetComponent<RoadScript>() is not null
                && seg.localPosition.Z <= z && z < seg.localPosition.Z + SceneryLook.SegmentLength)
            {
                return true;
            }
        }

        return false;
    }
}
