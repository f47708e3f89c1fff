namespace PrismRoll.Synth;

/// <summary>A fault in a song file, found while reading it; the loader turns it into an error line and never lets it out.</summary>
internal sealed class SongFormatException(string field, string problem) : Exception(field + ": " + problem)
{
    public string Field { get; } = field;
    public string Problem { get; } = problem;
}
