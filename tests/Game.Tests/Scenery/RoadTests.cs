/*
 * Tests how road segments get their looks: border colours from the level's RoadBorderColor and the
 * surface from the chosen road skin. Each test sets up a SceneryFixture, whose constructor already
 * loads the scene and runs one step; most then run more frames and read the results.
 * ScriptedRandom supplies the colour draws where they matter and records how many were made and
 * from what range. The last test needs no scene objects and compares the textures of the shop's
 * skins.
 */
using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game.Tests.Scenery;

public class RoadTests
{
    /// <summary>
    /// Five colours, two more than a draw ranges over, so that a recorded maximum of 3 cannot be
    /// mistaken for the list's length.
    /// </summary>
    private static readonly Color32[] Five =
    {
        new(0, 229, 255, 255), new(255, 79, 216, 255), new(124, 255, 107, 255), new(255, 159, 28, 255), new(179, 136, 255, 255),
    };

    private static RoadBorderColor Colors(SceneryFixture f)
    {
        // The lists are filled after AddComponent returns, so the draw has to come later than the
        // component's creation to find these colours.
        var rbc = new GameObject("BorderColor").AddComponent<RoadBorderColor>();
        rbc.listColor.AddRange(Five);
        rbc.listColorSS.AddRange(Five);
        return rbc;
    }

    [Fact]
    public void BorderColourIsDrawnOnceBeforeAnySegmentTakesIt()
    {
        RoadBorderColor? rbc = null;
        RoadScript? early = null;
        var random = new ScriptedRandom(1, 2);
        using var f = new SceneryFixture(fx =>
        {
            // A segment standing in the scene ahead of the colour picker is updated first.
            early = SceneryTemplates.RoadSegment.Instantiate().GetComponent<RoadScript>();
            rbc = Colors(fx);
            for (int i = 0; i < 3; i++)
            {
                var s = fx.Spawner<SpawnRoad>("Road" + i, new Vector3(0, 0, i * 20));
                s.roadPrefab = SceneryTemplates.RoadSegment;
                s._objMapTrf = fx.Map;
                s.spawnRoadPos = new Vector3(0, 0, i * 20);
                s.initializationRoad = true;
            }
        }, random);
        f.Host.RunFrames(2);

        Assert.Equal(2, random.Draws); // one border colour, one ship-side colour, for the whole level
        Assert.Equal(new[] { 3, 3 }, random.Maxima);
        Assert.Equal(Five[1], rbc!.colorRandom);
        Assert.Equal(Five[2], rbc.colorRandomSS);
        // The early segment was not put under the map, so it is not among these three and is
        // appended for the colour check.
        var segments = f.Map.gameObject.GetComponentsInChildren<RoadScript>();
        Assert.Equal(3, segments.Count);
        foreach (var road in segments.Append(early!))
        {
            Assert.Equal((Color)Five[1], road.border1!.material.color);
            Assert.Equal((Color)Five[1], road.border2!.material.color);
        }
    }

    [Fact]
    public void ANewLevelSceneDrawsItsOwnColours()
    {
        // The first scene takes answers 0 and 1, the reloaded one 2 and 0, so the border colour
        // goes from Five[0] to Five[2].
        var random = new ScriptedRandom(0, 1, 2, 0);
        RoadBorderColor? first = null;
        int builds = 0;
        using var f = new SceneryFixture(fx =>
        {
            builds++;
            var rbc = Colors(fx);
            // The builder runs again on reload, and ??= keeps the picker of the first run for
            // comparison.
            first ??= rbc;
        }, random);
        f.Host.Step();
        Assert.Same(first, RoadBorderColor.Instance);
        Assert.Equal(Five[0], first!.colorRandom);

        // Replaying loads the scene again: the old picker is gone with its scene, the new one draws.
        SceneManager.LoadScene("fixture");
        f.Host.RunFrames(2);
        Assert.Equal(2, builds);
        Assert.NotSame(first, RoadBorderColor.Instance);
        Assert.Equal(4, random.Draws);
        Assert.Equal(Five[2], RoadBorderColor.Instance!.colorRandom);
    }

    [Theory]
    [InlineData(null, "RoadMat/Road0")]
    [InlineData(3, "RoadMat/Road3")]
    [InlineData(99, "RoadMat/Road0")] // a skin this version does not have falls back to the first
    public void SegmentTakesTheChosenRoadSkin(int? chosen, string expected)
    {
        RoadScript? road = null;
        using var f = new SceneryFixture(fx =>
        {
            // The choice is stored before the segment exists; null leaves the key unset, which
            // tests the default.
            if (chosen is int id) PlayerPrefs.SetInt("RoadChoseId", id);
            Colors(fx);
            road = SceneryTemplates.RoadSegment.Instantiate().GetComponent<RoadScript>();
        });
        f.Host.Step();

        Assert.Equal(expected, road!.mat1!.name);
        Assert.Same(road.mat1, road.rend!.material);
    }

    [Fact]
    public void RoadSkinsLookDistinctFromEachOtherAndFromTheBallSkins()
    {
        using var f = new SceneryFixture(_ => { });
        var catalog = ShopCatalog.Current;
        Assert.Empty(catalog.Errors);
        Assert.True(catalog.Roads.Count >= 5);
        var roads = new HashSet<string>();
        for (int i = 0; i < catalog.Roads.Count; i++)
        {
            var m = Resources.Load<Material>(RoadSkins.PathOf(i))!;
            Assert.True(roads.Add(m.texture!.Key), $"road skin {i} repeats another");
        }

        for (int i = 0; i < catalog.Balls.Count; i++)
        {
            var ball = catalog.Balls[i].Skin.ToMaterial("ball");
            // A ball skin without a texture cannot clash, since only texture keys are compared.
            Assert.False(ball.texture is not null && roads.Contains(ball.texture.Key), $"ball skin {i} looks like a road skin");
        }
    }
}
