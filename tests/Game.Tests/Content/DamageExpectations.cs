using PrismRoll.Engine;
using PrismRoll.Game.Tests.Home;

namespace PrismRoll.Game.Tests.Content;

/// <summary>
/// What the game says about each damaged file and what must still work afterwards: the rows of the
/// table in docs/data-damage.md.
/// </summary>
public static class DamageExpectations
{
    /// <summary>The previous session's coins, in the backup, and the latest session's, in the damaged file.</summary>
    public const int PreviousCoins = 321;
    public const int LatestCoins = 322;

    /// <summary>Files whose test runs one clean session before the damage (saves to fall back on, places to keep).</summary>
    public static bool NeedsEarlierSession(string file) => file is "settings.json" or "calendar.json" || file.StartsWith("songs/", StringComparison.Ordinal);

    /// <summary>A piece of the line the game must write; "" when the damage is harmless and nothing need be said.</summary>
    public static string Line(string file, DamageKind kind)
    {
        if (file == "settings.json") return SettingsLine(kind);
        bool record = file.EndsWith("Data.json", StringComparison.Ordinal);
        return kind switch
        {
            DamageKind.Truncated or DamageKind.Empty => file + ": not valid JSON",
            DamageKind.DeepNesting => file + ": not valid JSON" + (file.StartsWith("songs/", StringComparison.Ordinal) ? "" : " (line 1): The maximum configured depth of 64 has been exceeded"),
            DamageKind.NotUtf8 => file + ": not UTF-8 text (a broken byte at offset ",
            DamageKind.LoneSurrogate => ": holds a broken character (a lone surrogate), shown as \uFFFD",
            DamageKind.DuplicateKeys => ": given twice; the last one is used",
            DamageKind.Folder => file.StartsWith("songs/", StringComparison.Ordinal) ? "no song named 'first-light-drive'" : file + ": is a folder, not a file",
            DamageKind.Unreadable => file + ": cannot be read (Input/output error",
            DamageKind.LinkLoop => file + ": cannot be read (Too many levels of symbolic links",
            DamageKind.Missing => file switch
            {
                "levels/1.json" => "Level 1 is unavailable: there is no file levels/1.json for the song 'first-light-drive'",
                _ when file.StartsWith("songs/", StringComparison.Ordinal) => "no song named 'first-light-drive'",
                _ when record => "nothing at '" + Path.GetFileNameWithoutExtension(file) + "'",
                _ => file + ": file not found",
            },
            DamageKind.WrongType or DamageKind.NullRoot => file switch
            {
                "shop.json" => "assets/shop.json: balls: missing or not a list",
                "achievements.json" => "assets/achievements.json: achievements: missing or not a list",
                "calendar.json" => "assets/calendar.json: days: missing or not a list",
                "levels/1.json" => "levels/1.json: (top level): must be an object",
                _ when record => file + ": the record is " + (kind == DamageKind.NullRoot ? "null" : "a list") + ", not an object",
                _ => file + ": (file): must be an object",
            },
            DamageKind.HugeNumbers => file switch
            {
                "shop.json" => "assets/shop.json: balls[2].scale: missing or not a whole number",
                "achievements.json" => "assets/achievements.json: achievements[0].goal: missing or not a whole number",
                "calendar.json" => "assets/calendar.json: days[0].amount: missing or not a whole number",
                "levels/1.json" => "levels/1.json: camera.position: must be three numbers [x, y, z]",
                "AdmodData.json" => "AdmodData.json: limitVideoReward: The JSON value could not be converted to System.Int32.; the standard value is used",
                // Its numbers are times and rates: past float's range they read as infinity, which the network keeps in its range.
                "UnityAdsData.json" => "",
                _ => file + ": tempo: must be between 60 and 200 (found 1E+300)",
            },
            DamageKind.NegativeNumbers => file switch
            {
                "shop.json" => "assets/shop.json: balls[2].scale: -7 is outside 1..64",
                "achievements.json" => "assets/achievements.json: achievements[0].goal: -7 is outside 1..1000000",
                "calendar.json" => "assets/calendar.json: days[0].amount: -7 is outside 1..100000",
                "levels/1.json" => "levels/1.json: finish.z: must lie ahead of the start (greater than 0)",
                "AdmodData.json" => "assets/AdmodData.json: limitVideoReward: -7 is below 0; 0 is used",
                // Every number of this record is a time or a rate, which the network keeps in its range.
                "UnityAdsData.json" => "",
                _ => file + ": tempo: must be between 60 and 200 (found -7)",
            },
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
    }

    private static string SettingsLine(DamageKind kind) => kind switch
    {
        DamageKind.Truncated or DamageKind.DeepNesting => "settings: settings.json did not parse (not valid JSON",
        DamageKind.Empty => "settings: settings.json did not parse (the file is empty)",
        DamageKind.NotUtf8 or DamageKind.LoneSurrogate => "settings: settings.json: \"LastDayPlay\" in \"texts\" holds a broken character; took its value from the previous copy settings.json.bak",
        DamageKind.WrongType => "settings: settings.json did not parse (the top level is a list, not an object)",
        DamageKind.NullRoot => "settings: settings.json did not parse (the top level is null, not an object)",
        // The version is a number too: a file of an unknown layout goes aside (single huge entries: SettingsDamageTests).
        DamageKind.HugeNumbers or DamageKind.NegativeNumbers => "settings: settings.json did not parse (it has no \"version\": 1)",
        DamageKind.DuplicateKeys => "",
        DamageKind.Folder => "settings: settings.json did not parse (a folder stands at its name)",
        DamageKind.Unreadable => "settings: settings.json did not parse (could not read it: IOException: Input/output error",
        DamageKind.LinkLoop => "settings: settings.json did not parse (could not read it: IOException: Too many levels of symbolic links",
        DamageKind.Missing => "settings: settings.json was missing; loaded the previous copy settings.json.bak",
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>Whether the damage leaves every entry of the file in place (a mark in a text, a key given twice).</summary>
    private static bool EntriesSurvive(DamageKind kind) => kind is DamageKind.LoneSurrogate or DamageKind.DuplicateKeys;

    /// <summary>Checks what must still load and work once the home screen is up.</summary>
    public static void StillLoads(TestGame game, string file, DamageKind kind, IReadOnlyList<string> cleanSongOrder)
    {
        switch (file)
        {
            case "settings.json":
                int coins = kind is DamageKind.NotUtf8 or DamageKind.LoneSurrogate or DamageKind.DuplicateKeys ? LatestCoins : PreviousCoins;
                Assert.Equal(coins, GameData.CoinData);
                Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), HomeKit.Text(game, HomeKit.Coins));
                break;
            case "shop.json":
                var shop = ShopCatalog.Current;
                Assert.NotEmpty(shop.Balls);
                Assert.NotEmpty(shop.Roads);
                // Damage inside entries costs those entries' looks only: every item keeps its place.
                if (kind is DamageKind.LoneSurrogate or DamageKind.DuplicateKeys or DamageKind.HugeNumbers or DamageKind.NegativeNumbers) Assert.True(shop.Balls.Count >= ShopCatalog.MinBalls);
                break;
            case "achievements.json":
                if (EntriesSurvive(kind)) Assert.NotEmpty(AchievementCatalog.Current.Rows);
                game.Press(HomeKit.AchieveButton);
                game.Advance(0.6);
                break;
            case "calendar.json":
                Assert.Equal(CalendarCatalog.DaysInWeek, CalendarCatalog.Current.Days.Count);
                break;
            case "levels/1.json":
                Assert.Equal(kind == DamageKind.DuplicateKeys, LevelCatalog.IsAvailable("1"));
                foreach (int n in LevelCatalog.LevelNumbers.Where(n => n != 1)) Assert.True(LevelCatalog.IsAvailable(LevelCatalog.Name(n)), "level " + n);
                break;
            case "AdmodData.json":
            case "UnityAdsData.json":
                Assert.NotNull(AdmodAdvertisement.Instance);
                Assert.NotNull(UnityAdvertisement.Instance);
                // Videos still work: the +200 button plays one or says, in the notice, that none is there.
                game.Press("Canvas/TopBar/BonusVideo");
                game.Advance(3);
                break;
            default:
                // A song: every other song keeps its place, and with it its saved stars and unlocks.
                var songs = SongLibrary.Songs;
                Assert.Equal(cleanSongOrder.Count, songs.Count);
                for (int i = 1; i < songs.Count; i++) Assert.Equal(cleanSongOrder[i], songs[i].FileName);
                Assert.Equal(EntriesSurvive(kind), songs[0].IsAvailable);
                break;
        }
    }

    /// <summary>After one entry was damaged: the file's other entries all load, and the home works.</summary>
    public static void StillLoadsAfterEdit(TestGame game, string file)
    {
        switch (file)
        {
            case "levels/1.json":
                Assert.False(LevelCatalog.IsAvailable("1"));
                foreach (int n in LevelCatalog.LevelNumbers.Where(n => n != 1)) Assert.True(LevelCatalog.IsAvailable(LevelCatalog.Name(n)), "level " + n);
                Assert.False(SceneManager.Exists("1"));
                break;
            case "shop.json":
                Assert.True(ShopCatalog.Current.Balls.Count >= ShopCatalog.MinBalls);
                Assert.Equal(ShopCatalog.Current.Balls[0].Name, ShopCatalog.Current.Balls[0].Skin.Name);
                game.Press(HomeKit.ShopTab);
                game.Advance(0.6);
                break;
            case "achievements.json":
                Assert.NotEmpty(AchievementCatalog.Current.Rows);
                game.Press(HomeKit.AchieveButton);
                game.Advance(0.6);
                break;
            case "calendar.json":
                Assert.Equal(CalendarCatalog.Standard(0), CalendarCatalog.Current.Days[0]);
                Assert.Equal(CalendarCatalog.DaysInWeek, CalendarCatalog.Current.Days.Count);
                break;
            default:
                game.Press("Canvas/TopBar/BonusVideo");
                game.Advance(3);
                Assert.NotNull(AdmodAdvertisement.Instance);
                break;
        }
    }
}
