using System.Text.Json.Serialization;

namespace PrismRoll.Game.Content;

/// <summary>
/// How a level's road is laid: one segment spawner per segment from <see cref="Start"/> (behind
/// the ball's start, so the camera sees road under it) up to <see cref="Length"/>; the
/// first <see cref="StartSegments"/> stand from the start, each later one is placed when the spawn
/// volume comes within <see cref="Lead"/> units of it.
/// </summary>
public sealed class RoadPlan
{
    [JsonPropertyName("start")]
    public float Start { get; set; } = -40f;

    [JsonPropertyName("length")]
    public float Length { get; set; } = 400f;

    [JsonPropertyName("startSegments")]
    public int StartSegments { get; set; } = 8;

    [JsonPropertyName("lead")]
    public float Lead { get; set; } = 40f;
}
