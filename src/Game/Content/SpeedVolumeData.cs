namespace PrismRoll.Game.Content;

/// <summary>A speed volume of a level file: where it stands and the speed it sets.</summary>
public sealed record SpeedVolumeData(float Z, int Speed);
