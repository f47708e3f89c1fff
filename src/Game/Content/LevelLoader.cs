/*
 * Finds level files and turns one into a checked LevelData or a result carrying an error message.
 * Load resolves a name to a path; LoadFile opens the document, passes its root to Parse and
 * converts the expected exceptions into a failed LevelLoadResult. Parse reads fields through
 * LevelJson and throws at the first fault, so the LevelData is built only once the checks before
 * it have passed. Checks on single values run while the lists fill; those that compare positions
 * across objects wait until the lists are complete.
 */
using System.Numerics;
using System.Text.Json;
using PrismRoll.Engine;

namespace PrismRoll.Game.Content;

/// <summary>
/// Reads and checks a level file (assets/levels/N.json). Anything that would make the level
/// unplayable is reported with the file and the field; nothing is half-loaded.
/// </summary>
public static class LevelLoader
{
    public static string LevelsFolder => System.IO.Path.Combine(Application.assetsPath, "levels");

    /// <summary>A level's file: an imported song's in its own folder, a shipped one's under assets/levels.</summary>
    public static string PathOf(string levelName) => ImportedSongs.LevelPath(levelName) ?? System.IO.Path.Combine(LevelsFolder, levelName + ".json");

    /// <summary>The level numbers that have a file, in increasing order.</summary>
    public static List<int> FindLevelNumbers()
    {
        var numbers = new List<int>();
        if (!Directory.Exists(LevelsFolder)) return numbers;
        // Folders and broken links with a level's name count too: they are levels that cannot be read.
        foreach (var file in Directory.GetFileSystemEntries(LevelsFolder, "*.json"))
        {
            // The stem must be the number's own plain spelling, because PathOf later rebuilds the
            // file name from it. NumberStyles.None refuses signs and spaces, and the round trip
            // through ToString refuses "007", which parses to 7 but would lead to 7.json.
            var stem = System.IO.Path.GetFileNameWithoutExtension(file);
            if (int.TryParse(stem, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) && n > 0
                && n.ToString(System.Globalization.CultureInfo.InvariantCulture) == stem)
            {
                numbers.Add(n);
            }
        }

        foreach (int n in ImportedSongs.LevelNumbers())
        {
            // A number found in both places is listed once; PathOf then prefers the imported
            // song's file.
            if (!numbers.Contains(n)) numbers.Add(n);
        }

        numbers.Sort();
        return numbers;
    }

    /// <summary>Loads a level by its name ("1", "2", ...).</summary>
    public static LevelLoadResult Load(string levelName) => LoadFile(levelName, PathOf(levelName));

    /// <summary>
    /// Failures come back in the result's Error, with Level null, for the exception types caught
    /// below; other types still reach the caller.
    /// </summary>
    public static LevelLoadResult LoadFile(string levelName, string file)
    {
        var errors = new List<string>();
        try
        {
            // The document is disposed when the try block is left, so Parse must finish all its
            // reading, including the lazy Objects loops, before then.
            using var doc = DataFile.Load(file, file, errors);
            if (doc is null) return new LevelLoadResult(levelName, file, null, errors[0]);
            // Text marks (a broken character) and keys given twice are reported; the level still loads.
            foreach (var e in errors) Log.Warning(e);
            var level = Parse(levelName, file, doc.RootElement);
            return new LevelLoadResult(levelName, file, level, null);
        }
        catch (LevelFormatException e)
        {
            // The message already names the file and field, so it is passed on as it is, while the
            // handler below has to add the file itself.
            return new LevelLoadResult(levelName, file, null, e.Message);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or FormatException or OverflowException or KeyNotFoundException or NullReferenceException or IndexOutOfRangeException)
        {
            // Whatever else a damaged file trips over, it only makes this one level unavailable.
            return new LevelLoadResult(levelName, file, null, $"{file}: could not be read ({e.GetType().Name}: {e.Message})");
        }
    }

    /// <summary>
    /// Builds the whole level in local lists, so a throw at any step leaves no partly filled
    /// LevelData behind.
    /// </summary>
    private static LevelData Parse(string name, string file, JsonElement root)
    {
        var j = new LevelJson(file, "", root);
        string song = j.String("song");
        // The song is named, not pointed at: a name with a folder in it could reach outside the assets.
        if (song.IndexOfAny(['/', '\\', '\0']) >= 0 || song.Contains("..", StringComparison.Ordinal)) throw j.Fail("song", $"'{song}' is not a song's name (a file name in assets/songs without .json)");
        // A song passes if its file is in assets/songs or if this level file sits in that imported
        // song's own folder.
        if (!File.Exists(System.IO.Path.Combine(Application.assetsPath, "songs", song + ".json")) && !IsImportedSongOf(song, file))
        {
            throw j.Fail("song", $"no song named '{song}' in assets/songs");
        }

        // ColourName has checked the text and returned its index; the array turns that back into
        // the name, because LevelData keeps this colour as text.
        string ballColor = ColourNames[j.ColourName("ballColor")];
        // The camera may be left out, but once it is given its position is required.
        var camera = j.Has("camera") ? j.Object("camera").Vector("position") : new Vector3(0f, 5.5f, -10f);
        // Read before the lists because every position is later measured against it.
        float finishZ = j.Object("finish").Float("z");
        if (finishZ <= 0) throw j.Fail("finish.z", "must lie ahead of the start (greater than 0)");

        var balls = new List<BallSpawnerData>();
        foreach (var b in j.Objects("balls"))
        {
            // Fields left out take the defaults given here. hasChangeSpeed is also passed to Speed
            // as its required flag, so switching it on without a speedChange is an error, while
            // leaving both out gives a speed of 0.
            var d = new BallSpawnerData
            {
                Position = Place(b),
                Balls = Template(b, "template", LevelPieces.ColorBallGroup),
                MovingBall = Template(b, "movingTemplate", LevelPieces.MovingBall),
                RedPos = b.Vector("redPos", new Vector3(-3f, RowGeometry.BallCentreY, 0f)),
                BluePos = b.Vector("bluePos", new Vector3(0.2f, RowGeometry.BallCentreY, 0f)),
                YellowPos = b.Vector("yellowPos", new Vector3(3.4f, RowGeometry.BallCentreY, 0f)),
                Red = b.Hex("red", GameLook.Red),
                Blue = b.Hex("blue", GameLook.Blue),
                Yellow = b.Hex("yellow", GameLook.Yellow),
                HasMissTxt = b.Bool("hasMissTxt"),
                Initialization = b.Bool("initialization"),
                HasChangeSpeed = b.Bool("hasChangeSpeed"),
                SpeedChange = Speed(b, "speedChange", b.Bool("hasChangeSpeed")),
                Moveball = b.Bool("moveball"),
                MoveBallColor = (MoveBallColour)b.ColourName("moveBallColor", 0),
            };
            // The colour was read above with fallback 0, so a moving ball without one would
            // silently become Red; this check turns that into an error.
            if (d.Moveball && !b.Has("moveBallColor")) throw b.Fail(b.PathOf("moveBallColor"), "is missing (a moving ball needs its colour)");
            balls.Add(d);
        }

        var coins = new List<CoinSpawnerData>();
        foreach (var c in j.Objects("coins"))
        {
            // Read ahead of the other fields because it decides whether ballCoinColor is needed: a
            // single coin falls back to 0, a coin group must name its colour.
            bool one = c.Bool("oneCoin");
            var d = new CoinSpawnerData
            {
                Position = Place(c),
                HasChangeSpeed = c.Bool("hasChangeSpeed"),
                SpeedChange = Speed(c, "speedChange", c.Bool("hasChangeSpeed")),
                OneCoin = one,
                CoinPrefab = Template(c, "coinPrefab", LevelPieces.SingleCoin),
                CoinHolder = Template(c, "coinHolder", LevelPieces.CoinGroup),
                Ball1Pos = c.Vector("ball1Pos", new Vector3(-2.5f, RowGeometry.BallCentreY, 0f)),
                Ball2Pos = c.Vector("ball2Pos", new Vector3(2.5f, RowGeometry.BallCentreY, 0f)),
                CoinPos = c.Vector("coinPos", new Vector3(0f, 0.6f, 0f)),
                Red = c.Hex("red", GameLook.Red),
                Blue = c.Hex("blue", GameLook.Blue),
                Yellow = c.Hex("yellow", GameLook.Yellow),
                BallCoinColor = one ? (BallColourEnum)c.ColourName("ballCoinColor", 0) : (BallColourEnum)c.ColourName("ballCoinColor"),
            };
            coins.Add(d);
        }

        var planes = new List<ColorPlaneData>();
        // The required flag only demands that the list exists; an empty list gets through here and
        // is refused by the count check further down.
        foreach (var p in j.Objects("colorPlanes", required: true))
        {
            planes.Add(new ColorPlaneData(Z(p), (PlaneColour)p.ColourName("colour"), Speed(p, "speedlvl", true), p.String("speedText")));
        }

        var stars = new List<float>();
        foreach (var s in j.Objects("starPoints", required: true)) stars.Add(Z(s));
        // Three is a minimum; further star points are accepted and kept in file order.
        if (stars.Count < 3) throw j.Fail("starPoints", $"has {stars.Count} star point(s); a level needs three");

        var volumes = new List<SpeedVolumeData>();
        foreach (var v in j.Objects("speedVolumes")) volumes.Add(new SpeedVolumeData(Z(v), Speed(v, "speed", true)));

        // ConvertAll keeps the order of the list, so an index in the position list is also the
        // index in the file that the message names.
        CheckBeforeFinish(j, "balls", balls.ConvertAll(b => b.Position.Z), finishZ);
        CheckBeforeFinish(j, "coins", coins.ConvertAll(c => c.Position.Z), finishZ);
        CheckBeforeFinish(j, "colorPlanes", planes.ConvertAll(p => p.Z), finishZ);
        CheckBeforeFinish(j, "starPoints", stars, finishZ);
        CheckBeforeFinish(j, "speedVolumes", volumes.ConvertAll(v => v.Z), finishZ);

        // Every level opens with a colour gate, so the ball's colour is set before the first balls.
        float firstPlane = float.MaxValue;
        // The lists need not be sorted in the file, so the nearest plane is searched for instead
        // of taking the first entry.
        foreach (var p in planes) firstPlane = Math.Min(firstPlane, p.Z);
        if (planes.Count == 0) throw j.Fail("colorPlanes", "a level needs a colour-change plane before its first balls");
        // Stays at MaxValue when the level has no balls or coins; the comparison below then
        // passes, as each plane already lies before the finish.
        float firstContent = float.MaxValue;
        foreach (var b in balls) firstContent = Math.Min(firstContent, b.Position.Z);
        foreach (var c in coins) firstContent = Math.Min(firstContent, c.Position.Z);
        // A tie is refused too: with the first plane at z 10, a ball at z 10 fails and one at z
        // 10.5 passes.
        if (firstContent <= firstPlane) throw j.Fail("colorPlanes", $"the first colour-change plane (z {firstPlane}) must come before the first balls or coins (z {firstContent})");

        return new LevelData
        {
            Name = name,
            Path = file,
            Song = song,
            BallColor = ballColor,
            CameraStart = camera,
            Balls = balls,
            Coins = coins,
            ColorPlanes = planes,
            StarPoints = stars,
            SpeedVolumes = volumes,
            FinishZ = finishZ,
            Scenery = LevelSceneryLoader.Read(file, name, root, finishZ),
        };
    }

    /// <summary>An imported song's level lives in the song's own folder, named by its hash: it names that song and no other.</summary>
    private static bool IsImportedSongOf(string song, string file) =>
        song.StartsWith(ImportedSong.FileNamePrefix, StringComparison.Ordinal)
        && System.IO.Path.GetFileName(System.IO.Path.GetDirectoryName(file)) == song[ImportedSong.FileNamePrefix.Length..];

    /// <summary>
    /// The order must match the values LevelJson.ColourName returns (0 Red, 1 Blue, 2 Yellow),
    /// since Parse indexes this array with them.
    /// </summary>
    private static readonly string[] ColourNames = { "Red", "Blue", "Yellow" };

    /// <summary>
    /// Only z must be given; x and y default to 0, the middle of the road at ground height.
    /// </summary>
    private static Vector3 Place(LevelJson o) => new(o.Float("x", 0f), o.Float("y", 0f), Z(o));

    private static float Z(LevelJson o)
    {
        float z = o.Float("z");
        if (z < 0) throw o.Fail(o.PathOf("z"), "must not lie behind the start (0 or more)");
        return z;
    }

    /// <summary>
    /// Returns 0 only when the field is optional and absent, so 0 means no speed was given. A speed
    /// that is present is checked even when optional, and a written 0 is refused.
    /// </summary>
    private static int Speed(LevelJson o, string field, bool required)
    {
        if (!required && !o.Has(field)) return 0;
        int s = o.Int(field);
        if (s <= 0 || s > 200) throw o.Fail(o.PathOf(field), $"speed {s} is out of range (1 to 200)");
        return s;
    }

    private static string Template(LevelJson o, string field, string fallback)
    {
        // The fallback goes through the same IsKnown check as a name from the file, so a default
        // must be a known template as well.
        string name = o.String(field, fallback);
        if (!LevelPieces.IsKnown(name)) throw o.Fail(o.PathOf(field), $"no template named '{name}' (known: {string.Join(", ", LevelPieces.Names)})");
        return name;
    }

    private static void CheckBeforeFinish(LevelJson j, string list, List<float> zs, float finishZ)
    {
        for (int i = 0; i < zs.Count; i++)
        {
            // An object exactly at the finish is refused as well: with the finish at z 500, 500
            // fails and 499.9 passes. The other end of the range, z below 0, was already refused
            // by Z.
            if (zs[i] >= finishZ)
            {
                throw j.Fail($"{list}[{i}].z", $"z {zs[i]} lies past the finish (z {finishZ})");
            }
        }
    }
}
