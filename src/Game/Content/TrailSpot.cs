using System.Text.Json.Serialization;

namespace PrismRoll.Game.Content;

/// <summary>A trail spawner: a flying object that swoops in beside the road, or a portal that fades in over it.</summary>
public sealed class TrailSpot
{
    [JsonPropertyName("z")]
    public float Z { get; set; }

    /// <summary>Sideways place of the spawner (a flying object lands 50 ahead of it at its height).</summary>
    [JsonPropertyName("x")]
    public float X { get; set; }

    [JsonPropertyName("y")]
    public float Y { get; set; }

    /// <summary>True for a flying object, false for a portal.</summary>
    [JsonPropertyName("flying")]
    public bool Flying { get; set; }
}
