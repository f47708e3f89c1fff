using PrismRoll.Import;

namespace PrismRoll.Desktop;

/// <summary>The command-line side of importing music: <c>--analyse FILE</c>, each a run of its own.</summary>
public static class ImportCommands
{
    /// <summary>Prints the song's analysis as JSON; a file that cannot be analysed is named with the reason. The exit code.</summary>
    public static int Analyse(string path, TextWriter output, TextWriter errors)
    {
        try
        {
            using var decoder = AudioFile.Open(path);
            var analysis = SongAnalyser.Analyse(decoder);
            output.WriteLine(AnalysisJson.Write(analysis));
            return 0;
        }
        catch (Exception e) when (e is AudioFormatException or ImportException)
        {
            errors.WriteLine($"cannot analyse {PlainText.Escape(path)}: {e.Message}");
            return 1;
        }
    }
}
