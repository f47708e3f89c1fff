using System.Text.Json.Serialization;

namespace PrismRoll.Game.Content;

/// <summary>A snow spawner: where it stands along the road and where its snow falls.</summary>
public sealed class SnowSpot
{
    /// <summary>The spawner's place along the road.</summary>
    [JsonPropertyName("z")]
    public float Z { get; set; }

    /// <summary>The snow's world position [x, y, z].</summary>
    [JsonPropertyName("position")]
    public float[]? Position { get; set; }

    [JsonPropertyName("atStart")]
    public bool AtStart { get; set; }
}
