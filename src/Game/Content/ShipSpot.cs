using System.Text.Json.Serialization;

namespace PrismRoll.Game.Content;

/// <summary>A ship spawner: where it stands, where its two ships start and the point they fly to.</summary>
public sealed class ShipSpot
{
    [JsonPropertyName("z")]
    public float Z { get; set; }

    [JsonPropertyName("from1")]
    public float[]? From1 { get; set; }

    [JsonPropertyName("from2")]
    public float[]? From2 { get; set; }

    /// <summary>The meeting point; the game's usual one when left out.</summary>
    [JsonPropertyName("target")]
    public float[]? Target { get; set; } = { 0.35f, 54f, 2f };

    [JsonPropertyName("atStart")]
    public bool AtStart { get; set; }
}
