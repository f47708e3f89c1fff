namespace PrismRoll.Synth;

/// <summary>What an audio export wrote and what it could not.</summary>
/// <param name="Written">Paths of the WAV files written.</param>
/// <param name="Errors">One line per song or file that failed; empty when all went well.</param>
public sealed record AudioExportResult(IReadOnlyList<string> Written, IReadOnlyList<string> Errors)
{
    public bool Success => Errors.Count == 0;
}
