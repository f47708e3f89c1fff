using PrismRoll.Engine;
using PrismRoll.Game.Tests.Home;

namespace PrismRoll.Game.Tests.Content;

/// <summary>
/// Every data file the game reads, against every kind of damage: the game still comes up to a
/// working home screen, one line names the file (and the field where there is one), and the rest
/// of the data loads. The table in docs/data-damage.md is this table.
/// </summary>
public sealed class DamagedDataTests : IDisposable
{
    private readonly HomeKit.Folder _assets = new();
    private readonly HomeKit.Folder _data = new();

    public DamagedDataTests() => TestAssets.CopyTo(_assets.Path);

    public void Dispose()
    {
        _assets.Dispose();
        _data.Dispose();
    }

    /// <summary>The data files, by the name their log lines use.</summary>
    public static readonly string[] Files =
    {
        "settings.json", "shop.json", "achievements.json", "calendar.json", "levels/1.json", "songs/first-light-drive.json", "AdmodData.json", "UnityAdsData.json",
    };

    public static TheoryData<string, DamageKind> AllDamage()
    {
        var data = new TheoryData<string, DamageKind>();
        foreach (var file in Files)
        {
            foreach (var kind in Enum.GetValues<DamageKind>()) data.Add(file, kind);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllDamage))]
    public void TheGameComesUpNamesTheFileAndLoadsTheRest(string file, DamageKind kind)
    {
        var cleanSongOrder = new List<string>();
        if (DamageExpectations.NeedsEarlierSession(file))
        {
            // Earlier sessions on clean data: saves to fall back on (the latest of which is then
            // damaged), the song places remembered, the first start behind (the calendar shows).
            using (var first = Boot())
            {
                GameData.CoinData = DamageExpectations.PreviousCoins;
            }

            using (var second = Boot())
            {
                GameData.CoinData = DamageExpectations.LatestCoins;
                foreach (var song in SongLibrary.Songs) cleanSongOrder.Add(song.FileName);
            }
        }

        Damage.Apply(Path.Combine(file == "settings.json" ? _data.Path : _assets.Path, file), kind);
        // The songs are read once per program; the next start of the game reads them anew, and
        // what it says about them belongs to that start.
        var songLines = new CapturingLogSink();
        var songLinesCapture = Log.Capture(songLines);
        SongLibrary.Reload();
        songLinesCapture.Dispose();

        using var game = Boot();
        var lines = songLines.Lines.Concat(game.LogLines.Lines).ToList();

        string expected = DamageExpectations.Line(file, kind);
        if (expected.Length > 0)
        {
            Assert.True(lines.Any(l => l.Contains(expected, StringComparison.Ordinal)),
                $"no line with '{expected}' among:\n" + string.Join("\n", lines.Where(l => l.Contains(Path.GetFileName(file), StringComparison.Ordinal) || l.StartsWith("settings:", StringComparison.Ordinal))));
        }

        DamageExpectations.StillLoads(game, file, kind, cleanSongOrder);
        // No scene failed to build and nothing threw on the way, in the start or in the presses after it.
        Assert.DoesNotContain(lines, l => l.Contains("failed to build", StringComparison.Ordinal) || l.Contains("Unhandled exception", StringComparison.Ordinal) || l.Contains("   at ", StringComparison.Ordinal) || l.Contains("\\n   at ", StringComparison.Ordinal));
    }

    private static readonly string OutsideName = "prism-outside-" + Guid.NewGuid().ToString("N");

    /// <summary>Damage met in the field, one named edit each: the file, the edit, and the line the game must write.</summary>
    private static readonly Dictionary<string, (string File, Action<System.Text.Json.Nodes.JsonObject> Edit, string Line)> Edits = new()
    {
        ["road null"] = ("levels/1.json", j => j["scenery"]!["road"] = null, "levels/1.json: scenery.road: is null"),
        ["border colours null"] = ("levels/1.json", j => j["scenery"]!["borderColors"] = null, "levels/1.json: scenery.borderColors: is null; a list is needed"),
        ["null sky material"] = ("levels/1.json", j => j["scenery"]!["skyMaterials"]![0] = null, "levels/1.json: scenery.skyMaterials[0]: is null"),
        ["null snow"] = ("levels/1.json", j => j["scenery"]!["snow"]!.AsArray().Insert(0, null), "levels/1.json: scenery.snow[0]: is null"),
        ["null ship"] = ("levels/1.json", j => j["scenery"]!["ships"]!.AsArray().Insert(0, null), "levels/1.json: scenery.ships[0]: is null"),
        ["null trail"] = ("levels/1.json", j => j["scenery"]!["trails"]!.AsArray().Insert(0, null), "levels/1.json: scenery.trails[0]: is null"),
        ["sky material outside the assets"] = ("levels/1.json", j => j["scenery"]!["skyMaterials"]![0] = "../" + OutsideName, $"levels/1.json: scenery.skyMaterials[0]: no sky material '../{OutsideName}'"),
        ["song named by a path"] = ("levels/1.json", j => j["song"] = "../songs/first-light-drive", "levels/1.json: song: '../songs/first-light-drive' is not a song's name"),
        ["terminal escape in a song name"] = ("levels/1.json", j => j["song"] = "\u001b[2J\u001b[31mred", "no song named '\\u001b[2J\\u001b[31mred'"),
        ["null ball"] = ("shop.json", j => j["balls"]![0] = null, "assets/shop.json: balls[0]: is not an item"),
        ["number ball"] = ("shop.json", j => j["balls"]![0] = 1, "assets/shop.json: balls[0]: is not an item"),
        ["null achievement"] = ("achievements.json", j => j["achievements"]![0] = null, "assets/achievements.json: achievements[0]: row left out"),
        ["null day"] = ("calendar.json", j => j["days"]![0] = null, "assets/calendar.json: days[0].unit: missing or not a non-empty text"),
        ["null interstitial"] = ("AdmodData.json", j => j["interstitial"] = null, "assets/AdmodData.json: interstitial: is null; that ad stays off"),
        ["text where true/false belongs"] = ("AdmodData.json", j => j["isTest"] = "yes", "AdmodData.json: isTest: The JSON value could not be converted to System.Boolean.; the standard value is used"),
        ["null placement"] = ("UnityAdsData.json", j => j["placementVideoReward"] = null, "assets/UnityAdsData.json: placementVideoReward: is null; \"rewardedVideo\" is used"),
    };

    public static TheoryData<string> EditNames() => new(Edits.Keys);

    [Theory]
    [MemberData(nameof(EditNames))]
    public void DamageMetInTheFieldIsNamedAndTheRestLoads(string name)
    {
        var (file, edit, line) = Edits[name];
        // A real file just outside the assets folder: a path that climbs out must not reach it.
        string outside = Path.Combine(Path.GetDirectoryName(_assets.Path)!, OutsideName + ".json");
        File.WriteAllText(outside, "{}");
        try
        {
            if (DamageExpectations.NeedsEarlierSession(file))
            {
                using var earlier = Boot();
            }

            Damage.Edit(Path.Combine(_assets.Path, file), edit);
            SongLibrary.Reload();
            using var game = Boot();

            Assert.True(game.LogLines.Lines.Any(l => l.Contains(line, StringComparison.Ordinal)),
                $"no line with '{line}' among:\n" + string.Join("\n", game.LogLines.Lines.Where(l => l.Contains(Path.GetFileName(file), StringComparison.Ordinal))));
            Assert.All(game.LogLines.Lines, l => Assert.DoesNotContain('\u001b', l));
            DamageExpectations.StillLoadsAfterEdit(game, file);
            Assert.DoesNotContain(game.LogLines.Lines, l => l.Contains("failed to build", StringComparison.Ordinal) || l.Contains("   at ", StringComparison.Ordinal) || l.Contains("\\n   at ", StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(outside);
        }
    }

    private TestGame Boot()
    {
        var game = new TestGame(_data.Path, _assets.Path);
        SceneManager.LoadScene(0);
        Assert.True(game.RunUntil(() => SceneManager.GetActiveScene().name == HomeScene.Name, 20, waitRealTime: true), "the home scene did not come up");
        game.Advance(1.2);
        // A working home: its tabs and its song list are there, and a press on a tab opens the panel.
        game.Find(HomeKit.ShopTab);
        game.Find(HomeKit.Entry(0));
        game.Press(HomeKit.ShopTab);
        game.Advance(0.6);
        game.Press(HomeKit.MainTab);
        game.Advance(0.6);
        return game;
    }
}
