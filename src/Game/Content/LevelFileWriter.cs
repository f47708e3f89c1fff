/*
 * Turns a level held in memory into JSON text by appending to one StringBuilder, which is handed
 * from helper to helper so that the call order is the order in the file. The top-level method
 * writes the fixed sections, and a shared list helper calls a formatter for each spawner, gate or
 * volume. Scenery takes another path: it is serialized to a JSON tree first, then walked and laid
 * out again. Small formatters at the bottom settle how numbers, vectors, colours and strings look
 * everywhere. Nothing here touches the disk; the caller gets a string.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using PrismRoll.Engine;

namespace PrismRoll.Game.Content;

/// <summary>
/// Writes a level in the level file format, one spawner, gate or volume a line, with only the
/// fields that differ from what the loader assumes, so the file stays easy to read and edit by hand.
/// </summary>
public static class LevelFileWriter
{
    /// <summary>
    /// Indexed by the colour enums cast to int, so the order must match their numeric values; a
    /// value outside 0 to 2 throws.
    /// </summary>
    private static readonly string[] ColourNames = { "Red", "Blue", "Yellow" };
    /// <summary>
    /// Freshly built spawners serve as the yardstick for leaving fields out: a field equal to its
    /// default here is not written, so whoever reads the file has to fill in the same value.
    /// </summary>
    private static readonly BallSpawnerData BallDefaults = new();
    private static readonly CoinSpawnerData CoinDefaults = new();

    /// <summary>The level as file text, its scenery included; <paramref name="extra"/> adds top-level sections (name and JSON text) before the finish.</summary>
    public static string Write(LevelData level, IReadOnlyList<(string Name, string Json)>? extra = null)
    {
        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append("  \"song\": ").Append(Quote(level.Song)).Append(",\n");
        sb.Append("  \"ballColor\": ").Append(Quote(level.BallColor)).Append(",\n");
        sb.Append("  \"camera\": {\"position\": ").Append(Vec(level.CameraStart)).Append("},\n");
        List("balls", level.Balls, Ball, sb);
        List("coins", level.Coins, Coin, sb);
        List("colorPlanes", level.ColorPlanes, p => $"{{\"z\": {Num(p.Z)}, \"colour\": {Quote(ColourNames[(int)p.Colour])}, \"speedlvl\": {Num(p.Speedlvl)}, \"speedText\": {Quote(p.SpeedText)}}}", sb);
        List("starPoints", level.StarPoints, z => $"{{\"z\": {Num(z)}}}", sb);
        List("speedVolumes", level.SpeedVolumes, v => $"{{\"z\": {Num(v.Z)}, \"speed\": {Num(v.Speed)}}}", sb);
        if (level.Scenery is { } scenery) Scenery(scenery, sb);

        if (extra is not null)
        {
            // The JSON text goes in unparsed, so it must already be valid. Indenting after each
            // newline is harmless, since a valid JSON string can't hold a raw newline.
            foreach (var (name, json) in extra) sb.Append("  ").Append(Quote(name)).Append(": ").Append(json.Replace("\n", "\n  ")).Append(",\n");
        }

        // Every section before this one ends with a comma, so the finish must stay last and go
        // without one, or the text stops being valid JSON.
        sb.Append("  \"finish\": {\"z\": ").Append(Num(level.FinishZ)).Append("}\n");
        sb.Append("}\n");
        return sb.ToString();
    }

    /// <summary>The scenery section: a field a line, and each snow, ship or trail spot on a line of its own.</summary>
    private static void Scenery(SceneryData scenery, StringBuilder sb)
    {
        // Going through the serializer means a new scenery property reaches the file without a
        // change here, under the name the serializer gives it.
        var root = System.Text.Json.JsonSerializer.SerializeToElement(scenery);
        sb.Append("  \"scenery\": {");
        bool first = true;
        foreach (var p in root.EnumerateObject())
        {
            sb.Append(first ? "\n" : ",\n").Append("    ").Append(Quote(p.Name)).Append(": ");
            first = false;
            var v = p.Value;
            // Only the first element decides the layout. The length test must come before v[0],
            // which would throw on an empty array; empty arrays and arrays of plain values go on
            // one line.
            if (v.ValueKind == System.Text.Json.JsonValueKind.Array && v.GetArrayLength() > 0 && v[0].ValueKind == System.Text.Json.JsonValueKind.Object)
            {
                sb.Append('[');
                int i = 0;
                // The separator is appended while the argument is evaluated, before Inline runs,
                // and Append returns the same builder, so the text comes out in order.
                foreach (var item in v.EnumerateArray()) Inline(item, sb.Append(i++ == 0 ? "\n" : ",\n").Append("      "));
                sb.Append("\n    ]");
            }
            else
            {
                Inline(v, sb);
            }
        }

        sb.Append("\n  },\n");
    }

    /// <summary>A JSON value on one line, spaced like the rest of the file.</summary>
    private static void Inline(System.Text.Json.JsonElement v, StringBuilder sb)
    {
        switch (v.ValueKind)
        {
            case System.Text.Json.JsonValueKind.Object:
                sb.Append('{');
                bool first = true;
                foreach (var p in v.EnumerateObject())
                {
                    if (!first) sb.Append(", ");
                    first = false;
                    Inline(p.Value, sb.Append(Quote(p.Name)).Append(": "));
                }

                sb.Append('}');
                break;
            case System.Text.Json.JsonValueKind.Array:
                sb.Append('[');
                int i = 0;
                foreach (var item in v.EnumerateArray()) Inline(item, i++ == 0 ? sb : sb.Append(", "));
                sb.Append(']');
                break;
            default:
                // Strings, numbers, true, false and null are copied as the serializer wrote them,
                // so scenery numbers skip the three-decimal rounding of Num.
                sb.Append(v.GetRawText());
                break;
        }
    }

    /// <summary>
    /// Commas go in front of each item but the first, so none trails. An empty list closes on its
    /// own line as "[],".
    /// </summary>
    private static void List<T>(string name, IReadOnlyList<T> items, Func<T, string> line, StringBuilder sb)
    {
        sb.Append("  ").Append(Quote(name)).Append(": [");
        for (int i = 0; i < items.Count; i++)
        {
            sb.Append(i == 0 ? "\n" : ",\n").Append("    ").Append(line(items[i]));
        }

        sb.Append(items.Count > 0 ? "\n  ],\n" : "],\n");
    }

    /// <summary>
    /// The z is written even at 0, while x and y appear only when they are not 0. A moving ball
    /// records its single colour and no lane positions; a plain row records the three positions and
    /// no moving colour.
    /// </summary>
    private static string Ball(BallSpawnerData b)
    {
        var f = new List<string> { $"\"z\": {Num(b.Position.Z)}" };
        if (b.Position.X != 0) f.Add($"\"x\": {Num(b.Position.X)}");
        if (b.Position.Y != 0) f.Add($"\"y\": {Num(b.Position.Y)}");
        if (b.Moveball)
        {
            f.Add("\"moveball\": true");
            f.Add($"\"moveBallColor\": {Quote(ColourNames[(int)b.MoveBallColor])}");
        }
        else
        {
            f.Add($"\"redPos\": {Vec(b.RedPos)}");
            f.Add($"\"bluePos\": {Vec(b.BluePos)}");
            f.Add($"\"yellowPos\": {Vec(b.YellowPos)}");
        }

        if (b.HasMissTxt) f.Add("\"hasMissTxt\": true");
        if (b.Initialization) f.Add("\"initialization\": true");
        // The speed goes out only together with its flag; without the flag, any value held in
        // SpeedChange is dropped.
        if (b.HasChangeSpeed) f.Add($"\"hasChangeSpeed\": true, \"speedChange\": {Num(b.SpeedChange)}");
        if (b.Balls != BallDefaults.Balls) f.Add($"\"template\": {Quote(b.Balls)}");
        if (b.MovingBall != BallDefaults.MovingBall) f.Add($"\"movingTemplate\": {Quote(b.MovingBall)}");
        Colours(f, b.Red, b.Blue, b.Yellow);
        return "{" + string.Join(", ", f) + "}";
    }

    /// <summary>
    /// The same scheme as for balls: a lone coin needs just its flag, while a group stores the
    /// colour of its balls and three positions.
    /// </summary>
    private static string Coin(CoinSpawnerData c)
    {
        var f = new List<string> { $"\"z\": {Num(c.Position.Z)}" };
        if (c.Position.X != 0) f.Add($"\"x\": {Num(c.Position.X)}");
        if (c.Position.Y != 0) f.Add($"\"y\": {Num(c.Position.Y)}");
        if (c.OneCoin)
        {
            f.Add("\"oneCoin\": true");
        }
        else
        {
            f.Add($"\"ballCoinColor\": {Quote(ColourNames[(int)c.BallCoinColor])}");
            f.Add($"\"ball1Pos\": {Vec(c.Ball1Pos)}");
            f.Add($"\"ball2Pos\": {Vec(c.Ball2Pos)}");
            f.Add($"\"coinPos\": {Vec(c.CoinPos)}");
        }

        if (c.HasChangeSpeed) f.Add($"\"hasChangeSpeed\": true, \"speedChange\": {Num(c.SpeedChange)}");
        if (c.CoinPrefab != CoinDefaults.CoinPrefab) f.Add($"\"coinPrefab\": {Quote(c.CoinPrefab)}");
        if (c.CoinHolder != CoinDefaults.CoinHolder) f.Add($"\"coinHolder\": {Quote(c.CoinHolder)}");
        Colours(f, c.Red, c.Blue, c.Yellow);
        return "{" + string.Join(", ", f) + "}";
    }

    /// <summary>
    /// Coin spawners come through here too, so their colours are also measured against the ball
    /// spawner's defaults.
    /// </summary>
    private static void Colours(List<string> f, Color32 red, Color32 blue, Color32 yellow)
    {
        if (!red.Equals(BallDefaults.Red)) f.Add($"\"red\": {Quote(Hex(red))}");
        if (!blue.Equals(BallDefaults.Blue)) f.Add($"\"blue\": {Quote(Hex(blue))}");
        if (!yellow.Equals(BallDefaults.Yellow)) f.Add($"\"yellow\": {Quote(Hex(yellow))}");
    }

    /// <summary>
    /// Alpha is added only when it is not 255: (255, 128, 0, 255) gives #FF8000, and alpha 128
    /// gives #FF800080.
    /// </summary>
    private static string Hex(Color32 c) => c.a == 255 ? $"#{c.r:X2}{c.g:X2}{c.b:X2}" : $"#{c.r:X2}{c.g:X2}{c.b:X2}{c.a:X2}";

    private static string Vec(Vector3 v) => $"[{Num(v.X)}, {Num(v.Y)}, {Num(v.Z)}]";

    /// <summary>
    /// Keeps one to three decimals, so 2 becomes 2.0 and 1.23456 becomes 1.235; finer detail is
    /// lost on writing. The invariant culture keeps the decimal point a dot, where a comma would
    /// break the JSON.
    /// </summary>
    private static string Num(float v) => v.ToString("0.0##", CultureInfo.InvariantCulture);

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Adds the surrounding quotes and escapes what JSON requires, so titles or names holding
    /// quotes or backslashes stay valid.
    /// </summary>
    private static string Quote(string s) => System.Text.Json.JsonSerializer.Serialize(s);
}
