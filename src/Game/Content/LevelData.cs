using System.Numerics;

namespace PrismRoll.Game.Content;

/// <summary>One level as its file describes it: the song, the ball's colour, the camera and everything along the road.</summary>
public sealed class LevelData
{
    /// <summary>The level number in decimal: the scene's name.</summary>
    public required string Name { get; init; }

    /// <summary>The file it came from.</summary>
    public required string Path { get; init; }

    /// <summary>The song file's name without ".json".</summary>
    public required string Song { get; init; }

    /// <summary>"Red", "Blue" or "Yellow".</summary>
    public required string BallColor { get; init; }

    /// <summary>Where the camera stands before the first tap (world space).</summary>
    public required Vector3 CameraStart { get; init; }

    public required IReadOnlyList<BallSpawnerData> Balls { get; init; }

    public required IReadOnlyList<CoinSpawnerData> Coins { get; init; }

    public required IReadOnlyList<ColorPlaneData> ColorPlanes { get; init; }

    /// <summary>The z of each star point.</summary>
    public required IReadOnlyList<float> StarPoints { get; init; }

    public required IReadOnlyList<SpeedVolumeData> SpeedVolumes { get; init; }

    /// <summary>The z of the finish arch.</summary>
    public required float FinishZ { get; init; }

    /// <summary>The road, the sky and the scenery along the road (generated when the file has none).</summary>
    public SceneryData? Scenery { get; init; }
}
