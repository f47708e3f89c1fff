/*
 * Tests the scenery section of a level: reading it from JSON, finding its problems, generating a
 * plan and building a road from it. The problem tests spoil one field of a sound sample and look
 * for the message that names it. The last test builds the sample's scene with a longer road and
 * moves the spawn volume along it, measuring the unbroken stretch of segments at each stop.
 */
using System.Numerics;
using System.Text.Json;
using PrismRoll.Engine;

namespace PrismRoll.Game.Tests.Scenery;

public class SceneryDataTests
{
    /// <summary>
    /// The theory below swaps exact fragments of this text, so spacing and order matter. The
    /// fragment "#7CFF6B"] occurs once, at the end of borderColors, which is why that row reports
    /// index 2.
    /// </summary>
    private const string Sound = """
        {
          "borderColors": ["#00E5FF", "#FF4FD8", "#7CFF6B"],
          "shipSideColors": ["#FF9F1C", "#B388FF", "#00E5FF"],
          "skyMaterials": ["SkyMat/Sky0", "SkyMat/Sky1"],
          "road": { "length": 200, "startSegments": 4, "lead": 40 },
          "snow": [ { "z": 60, "position": [0, 14, 120] } ],
          "ships": [ { "z": 80, "from1": [-40, -10, 200], "from2": [40, -10, 200] } ],
          "trails": [ { "z": 100, "x": 11, "y": 1.5, "flying": true } ]
        }
        """;

    private static SceneryData Parse(string json) =>
        JsonSerializer.Deserialize<SceneryData>(json, new JsonSerializerOptions { AllowTrailingCommas = true })!;

    private static List<string> ProblemsOf(string json)
    {
        // Problems reports sky material names it cannot find, so the scenery assets are registered
        // in a live host before it runs.
        using var host = new GameHost(_ => ScenerySetup.Register());
        return Parse(json).Problems();
    }

    [Fact]
    public void ASoundSectionHasNoProblems() => Assert.Empty(ProblemsOf(Sound));

    [Theory]
    [InlineData("\"borderColors\": [\"#00E5FF\", \"#FF4FD8\", \"#7CFF6B\"]", "\"borderColors\": [\"#00E5FF\", \"#FF4FD8\"]", "scenery.borderColors: needs at least three colours, has 2")]
    [InlineData("\"shipSideColors\": [\"#FF9F1C\", \"#B388FF\", \"#00E5FF\"]", "\"shipSideColors\": []", "scenery.shipSideColors: needs at least three colours, has 0")]
    [InlineData("\"#7CFF6B\"]", "\"green\"]", "scenery.borderColors[2]: 'green' is not a colour (#RRGGBB or #RRGGBBAA)")]
    [InlineData("[\"SkyMat/Sky0\", \"SkyMat/Sky1\"]", "[\"SkyMat/Sky0\"]", "scenery.skyMaterials: needs at least two sky materials, has 1")]
    [InlineData("\"SkyMat/Sky1\"", "\"SkyMat/Nope\"", "scenery.skyMaterials[1]: no sky material 'SkyMat/Nope'")]
    [InlineData("\"length\": 200", "\"length\": 0", "scenery.road.length: must be more than 0, is 0")]
    [InlineData("\"from2\": [40, -10, 200]", "\"from2\": [40, -10]", "scenery.ships[0].from2: must be three numbers [x, y, z]")]
    [InlineData("\"position\": [0, 14, 120]", "\"position\": null", "scenery.snow[0].position: must be three numbers [x, y, z]")]
    public void ProblemsNameTheField(string part, string replacement, string expected)
    {
        Assert.Contains(part, Sound);
        // ProblemsOf returns a list, so a whole message must match, unlike the substring check
        // above; further problems would not fail the test.
        Assert.Contains(expected, ProblemsOf(Sound.Replace(part, replacement)));
    }

    [Theory]
    [InlineData(1, 1000f)]
    [InlineData(2, 600f)]
    [InlineData(8, 1500f)]
    public void GeneratedPlansAreSound(int level, float length)
    {
        using var host = new GameHost(_ => ScenerySetup.Register());
        var plan = SceneryPlan.For(level, length);
        Assert.Empty(plan.Problems());
        // Portals stand 100 ahead of their spawners; none may stand in the clear stretch at the finish.
        Assert.All(plan.Trails, t => Assert.True(t.Z + 100 < length - 80, $"a portal or crystal at {t.Z + 100} reaches the finish at {length}"));
        // Round-trips through the level file's JSON as written.
        var again = JsonSerializer.Deserialize<SceneryData>(JsonSerializer.Serialize(plan))!;
        Assert.Equal(plan.BorderColors, again.BorderColors);
        Assert.Equal(plan.Ships.Count, again.Ships.Count);
    }

    [Fact]
    public void TheBuiltRoadIsAlwaysThereAheadOfTheSpawnVolume()
    {
        var data = Parse(Sound);
        data.Road = new RoadPlan { Start = 0, Length = 400, StartSegments = 4, Lead = 40 };
        using var f = new SceneryFixture(fx => SceneryBuilder.Build(data, fx.Map, SceneryFixture.SpawnerLayer));
        f.Host.Step();
        Assert.NotNull(RoadBorderColor.Instance);
        Assert.Equal(Color.white, RenderSettings.skybox.GetColor("_Tint"));

        // The volume sweeps the road as the player's would; every segment up to the volume's
        // reach plus the lead is in place by the time the volume gets there.
        for (float z = 0; z < 400; z += 2f)
        {
            f.Volume.transform.position = new Vector3(0, 0, z);
            f.Host.RunFrames(2); // at least one physics step at each place
            // Walks the sorted starts from 0 and stops at the first hole: with segments 20 long,
            // starts 0, 20 and 60 give a covered length of 40, whatever lies beyond. The 0.01 lets
            // rounding in the positions pass.
            float covered = 0;
            var starts = new List<float>();
            for (int i = 0; i < f.Map.childCount; i++) starts.Add(f.Map.GetChild(i).localPosition.Z);
            starts.Sort();
            foreach (var s in starts)
            {
                if (s > covered + 0.01f) break;
                covered = s + SceneryLook.SegmentLength;
            }

            // Near the end the demand is capped at the road's length: at z 390 it is 400, not 410.
            Assert.True(covered >= Math.Min(400, z + 20), $"at z {z} the road only reaches {covered}");
        }

        // Twenty segments for 400 of road means none was placed twice during the sweep.
        Assert.Equal(20, f.Map.childCount);
    }
}
