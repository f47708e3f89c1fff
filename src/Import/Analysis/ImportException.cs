namespace PrismRoll.Import;

/// <summary>A song that cannot become a level (silent, no steady beat, too long); the message is for the player.</summary>
public sealed class ImportException(string message) : Exception(message);
