namespace PrismRoll.Import;

/// <summary>A file that cannot be imported: not audio, damaged, or a kind of audio the game does not read. The message is for the player.</summary>
public sealed class AudioFormatException(string message) : Exception(message);
