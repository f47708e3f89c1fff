using System.Globalization;
using System.Numerics;
using System.Text.Json.Serialization;
using PrismRoll.Engine;

namespace PrismRoll.Game.Content;

/// <summary>
/// The scenery section of a level file: the decoration colours, the night skies, the road and the
/// snow, ship and trail spawners. <see cref="Problems"/> says what is wrong with it, field by
/// field, so a bad file is turned away at load instead of failing in the middle of a level.
/// </summary>
public sealed class SceneryData
{
    /// <summary>The border colours (hex), of which the level draws one; at least three.</summary>
    [JsonPropertyName("borderColors")]
    public List<string> BorderColors { get; set; } = new();

    /// <summary>The ships' side colours (hex), of which the level draws one; at least three.</summary>
    [JsonPropertyName("shipSideColors")]
    public List<string> ShipSideColors { get; set; } = new();

    /// <summary>The sky materials the sky blend moves between (resource paths); at least two.</summary>
    [JsonPropertyName("skyMaterials")]
    public List<string> SkyMaterials { get; set; } = new();

    /// <summary>Seconds between sky blends.</summary>
    [JsonPropertyName("skyDelay")]
    public float SkyDelay { get; set; } = 10f;

    /// <summary>How fast the sky blend's factor grows, per second of the frame that blends.</summary>
    [JsonPropertyName("skyLerpSpeed")]
    public float SkyLerpSpeed { get; set; } = 3f;

    /// <summary>How bright the road's borders and grid flare on the song's beats (0: not at all, 1: most).</summary>
    [JsonPropertyName("beatPulse")]
    public float BeatPulse { get; set; } = 0.7f;

    /// <summary>The level's accent (hex): the finish arch and the grid's light on the beat.</summary>
    [JsonPropertyName("accentColor")]
    public string AccentColor { get; set; } = "#FF4FD8";

    /// <summary>The road: how long it runs and how much of it stands at the start.</summary>
    [JsonPropertyName("road")]
    public RoadPlan Road { get; set; } = new();

    [JsonPropertyName("snow")]
    public List<SnowSpot> Snow { get; set; } = new();

    [JsonPropertyName("ships")]
    public List<ShipSpot> Ships { get; set; } = new();

    /// <summary>Flying objects and portals.</summary>
    [JsonPropertyName("trails")]
    public List<TrailSpot> Trails { get; set; } = new();

    /// <summary>Each problem as "field: what is wrong"; empty when the section is sound.</summary>
    public List<string> Problems()
    {
        var problems = new List<string>();
        // A null where a list, an object or an entry belongs: nothing more can be checked.
        if (Holes(problems)) return problems;
        Colours(problems, "scenery.borderColors", BorderColors);
        Colours(problems, "scenery.shipSideColors", ShipSideColors);
        if (SkyMaterials.Count < 2)
        {
            problems.Add($"scenery.skyMaterials: needs at least two sky materials, has {SkyMaterials.Count}");
        }

        for (int i = 0; i < SkyMaterials.Count; i++)
        {
            if (!Resources.Exists(SkyMaterials[i])) problems.Add($"scenery.skyMaterials[{i}]: no sky material '{SkyMaterials[i]}'");
        }

        if (!(BeatPulse >= 0 && BeatPulse <= 1)) problems.Add($"scenery.beatPulse: must be from 0 to 1, is {Num(BeatPulse)}");
        if (!Color.TryParseHex(AccentColor, out _)) problems.Add($"scenery.accentColor: '{AccentColor}' is not a colour (#RRGGBB or #RRGGBBAA)");
        if (!(SkyDelay > 0)) problems.Add($"scenery.skyDelay: must be more than 0 seconds, is {Num(SkyDelay)}");
        if (!(SkyLerpSpeed >= 0)) problems.Add($"scenery.skyLerpSpeed: must not be negative, is {Num(SkyLerpSpeed)}");
        if (!(Road.Length > 0)) problems.Add($"scenery.road.length: must be more than 0, is {Num(Road.Length)}");
        if (!float.IsFinite(Road.Start) || Road.Start >= Road.Length) problems.Add($"scenery.road.start: must lie before the road's end ({Num(Road.Length)}), is {Num(Road.Start)}");
        if (Road.StartSegments < 1) problems.Add($"scenery.road.startSegments: must be at least 1, is {Road.StartSegments}");
        if (!(Road.Lead >= 0)) problems.Add($"scenery.road.lead: must not be negative, is {Num(Road.Lead)}");
        for (int i = 0; i < Snow.Count; i++)
        {
            Vector(problems, $"scenery.snow[{i}].position", Snow[i].Position);
        }

        for (int i = 0; i < Ships.Count; i++)
        {
            Vector(problems, $"scenery.ships[{i}].from1", Ships[i].From1);
            Vector(problems, $"scenery.ships[{i}].from2", Ships[i].From2);
            Vector(problems, $"scenery.ships[{i}].target", Ships[i].Target);
        }

        for (int i = 0; i < Trails.Count; i++)
        {
            if (!float.IsFinite(Trails[i].X) || !float.IsFinite(Trails[i].Y)) problems.Add($"scenery.trails[{i}]: x and y must be numbers");
        }

        return problems;
    }

    private bool Holes(List<string> problems)
    {
        if (Road is null) problems.Add("scenery.road: is null; the road needs its length and start");
        CheckList("scenery.borderColors", BorderColors, problems);
        CheckList("scenery.shipSideColors", ShipSideColors, problems);
        CheckList("scenery.skyMaterials", SkyMaterials, problems);
        CheckList("scenery.snow", Snow, problems);
        CheckList("scenery.ships", Ships, problems);
        CheckList("scenery.trails", Trails, problems);
        return problems.Count > 0;
    }

    private static void CheckList<T>(string field, List<T>? list, List<string> problems)
    {
        if (list is null)
        {
            problems.Add($"{field}: is null; a list is needed");
            return;
        }

        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is null) problems.Add($"{field}[{i}]: is null");
        }
    }

    /// <summary>A hex colour list as colours (checked by <see cref="Problems"/> first).</summary>
    public static List<Color32> ToColours(List<string> hex)
    {
        var list = new List<Color32>(hex.Count);
        foreach (var h in hex)
        {
            if (Color.TryParseHex(h, out var c)) list.Add(c);
        }

        return list;
    }

    /// <summary>A three-number list as a vector (checked by <see cref="Problems"/> first).</summary>
    public static Vector3 ToVector(float[]? v) => v is { Length: 3 } ? new Vector3(v[0], v[1], v[2]) : Vector3.Zero;

    private static void Colours(List<string> problems, string field, List<string> list)
    {
        if (list.Count < 3) problems.Add($"{field}: needs at least three colours, has {list.Count}");
        for (int i = 0; i < list.Count; i++)
        {
            if (!Color.TryParseHex(list[i], out _)) problems.Add($"{field}[{i}]: '{list[i]}' is not a colour (#RRGGBB or #RRGGBBAA)");
        }
    }

    private static void Vector(List<string> problems, string field, float[]? v)
    {
        if (v is not { Length: 3 } || !float.IsFinite(v[0]) || !float.IsFinite(v[1]) || !float.IsFinite(v[2]))
        {
            problems.Add($"{field}: must be three numbers [x, y, z]");
        }
    }

    private static string Num(float v) => v.ToString(CultureInfo.InvariantCulture);
}
