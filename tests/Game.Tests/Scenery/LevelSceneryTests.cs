/*
 * Checks level one's scenery in play and in its file. The first test lets an autoplay bot play the
 * whole level and, from inside the run's stop condition, samples the road under the ball and the
 * fireworks that appear; the asserts on these come after the run, on what was collected. The
 * second writes a copy of the shipped level file with one field spoiled into a temporary folder
 * and expects the loader to refuse it, naming that file and field.
 */
using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game.Tests.Scenery;

public class LevelSceneryTests
{
    [Fact]
    public void LevelOneRunsOnAnUnbrokenRoadAndTheWinningBallSetsOffTheFireworks()
    {
        using var game = PrismRoll.Game.Tests.Level.LevelRun.Start(autoplay: true, out var bot);
        var map = game.Find("Map").transform;
        var finish = GameObject.FindWithTag("FinishPoint")!;
        var light = finish.GetComponent<SpawnFinishFW>()!.FinishNeonLight!;
        Assert.NotNull(RoadBorderColor.Instance);

        string? gap = null;
        var fireworkStarts = new List<Vector3>();
        var seen = new HashSet<GameObject>();
        game.RunUntil(() =>
        {
            var ball = DragPlayer.instance!.transform.position;
            // Only the first hole is kept, so a failure names where the road broke off. The check
            // ends 100 past the finish: with the finish at z 4734.592 that is 4834.592, short of
            // the level file's road length of 4894.592.
            if (gap is null && ball.Z < finish.transform.position.Z + 100 && !RoadUnder(map, ball.Z)) gap = $"no road under the ball at z {ball.Z}";
            foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects())
            {
                // A firework is recorded on its first sighting only, because seen.Add returns
                // false afterwards; later frames would show it further along its rise.
                if (root.name == "FireWork" && root.activeSelf && seen.Add(root)) fireworkStarts.Add(root.transform.position - light.position);
            }

            return bot!.ResultLine is not null;
        }, 400);

        Assert.Null(gap);
        Assert.StartsWith("level 1: win", bot!.ResultLine);
        Assert.Equal(2, fireworkStarts.Count);
        // Seen a frame after they were placed, so a little way along their rise.
        Assert.Contains(fireworkStarts, p => Vector3.Distance(p, new Vector3(-10, -10, 0)) < 1f);
        Assert.Contains(fireworkStarts, p => Vector3.Distance(p, new Vector3(10, -10, 0)) < 1f);
    }

    [Theory]
    [InlineData("\"borderColors\": [\"#00E5FF\", \"#2FE6C8\", \"#7FDBFF\"]", "\"borderColors\": [\"#00E5FF\", \"#2FE6C8\"]", "scenery.borderColors: needs at least three colours, has 2")]
    [InlineData("\"shipSideColors\": [\"#FF4FD8\", \"#7CFF6B\", \"#FF9F1C\"]", "\"shipSideColors\": [\"#FF4FD8\"]", "scenery.shipSideColors: needs at least three colours, has 1")]
    [InlineData("\"beatPulse\": 0.7", "\"beatPulse\": 3", "scenery.beatPulse: must be from 0 to 1, is 3")]
    [InlineData("\"accentColor\": \"#FF4FD8\"", "\"accentColor\": \"pink\"", "scenery.accentColor: 'pink' is not a colour")]
    [InlineData("\"skyMaterials\": [\"SkyMat/Sky0\", \"SkyMat/Sky1\"]", "\"skyMaterials\": [\"SkyMat/Sky0\"]", "scenery.skyMaterials: needs at least two sky materials, has 1")]
    [InlineData("\"length\": 4894.592", "\"length\": 1000", "scenery.road.length: the road (1000) must run past the finish (z 4734.592) by at least 20")]
    [InlineData("\"skyDelay\": 10", "\"skyDelay\": \"soon\"", "scenery.skyDelay: ")]
    public void ABadSceneryFileIsTurnedAwayNamingFileAndField(string part, string replacement, string expected)
    {
        using var game = new TestGame();
        string shipped = File.ReadAllText(LevelLoader.PathOf("1"));
        // string.Replace leaves the text alone when nothing matches, so a fragment that no longer
        // occurs in the shipped file has to fail here.
        Assert.Contains(part, shipped);
        string dir = Path.Combine(Path.GetTempPath(), "prismroll-scenery-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string file = Path.Combine(dir, "1.json");
            File.WriteAllText(file, shipped.Replace(part, replacement));
            var result = LevelLoader.LoadFile("1", file);
            Assert.Null(result.Level);
            Assert.Contains(file + ": " + expected, result.Error);

            // The shipped file itself loads, with its own scenery.
            var good = LevelLoader.Load("1");
            Assert.NotNull(good.Level);
            Assert.Equal(3, good.Level!.Scenery!.BorderColors.Count);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static bool RoadUnder(Transform map, float z)
    {
        for (int i = 0; i < map.childCount; i++)
        {
            var seg = map.GetChild(i);
            // The far end is excluded: a segment at 40 that is 20 long holds z 40 but not 60,
            // which needs the next segment. The ball's world z is set against local z, so the map
            // holder must stay at z 0 and unscaled.
            if (seg.gameObject.activeSelf && seg.GetComponent<RoadScript>() is not null
                && seg.localPosition.Z <= z && z < seg.localPosition.Z + SceneryLook.SegmentLength)
            {
                return true;
            }
        }

        return false;
    }
}
