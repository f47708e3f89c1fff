namespace PrismRoll.Game.Content;

/// <summary>A colour-change gate of a level file: where it stands, the colour it gives, the speed it sets and its text.</summary>
public sealed record ColorPlaneData(float Z, PlaneColour Colour, int Speedlvl, string SpeedText);
