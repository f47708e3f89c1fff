using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;
using PrismRoll.Import;

namespace PrismRoll.Game.Import;

/// <summary>The command-line side of importing music: <c>--analyse FILE</c> and <c>--import FILE...</c>, each a run of its own.</summary>
public static class ImportCommands
{
    /// <summary>
    /// Imports each file into the data folder's library, showing a progress bar for each file that
    /// is analysed, and prints one line per file: what it became, or why it could not. The exit code:
    /// 0 when every file was imported, 1 when any was not. Given a played proof, each new level is
    /// also played by the bot before it is kept.
    /// </summary>
    public static int Import(IReadOnlyList<string> files, string? dataDir, TextWriter output, TextWriter errors, IPlayedProof? played = null)
    {
        if (DataFolder.Resolve(dataDir, GameNames.DataFolder) is not { } folder)
        {
            errors.WriteLine("cannot import: there is no data folder to keep the songs in (give --data-dir)");
            return 1;
        }

        var library = new ImportLibrary(folder);
        // The levels are checked against the game's assets.
        Application.assetsPath = AssetsFolder.Find();
        int failed = 0;
        foreach (var file in files)
        {
            var bar = new ProgressLine(errors, PlainText.Escape(file, 50));
            var outcome = SongImporter.Import(file, library, bar, played: played);
            bar.Done();
            if (outcome.Song is { } song)
            {
                output.WriteLine($"imported {PlainText.Escape(file)} as song {song.Title}: {song.Analysis.Beats.Count} beats, {SongImporter.Bpm(song.Analysis.Bpm)} bpm");
            }
            else
            {
                errors.WriteLine("cannot import " + outcome.Error);
                failed++;
            }
        }

        return failed == 0 ? 0 : 1;
    }

    /// <summary>A text progress bar, drawn again in place at each whole step of 5 %.</summary>
    private sealed class ProgressLine(TextWriter to, string name) : IProgress<float>
    {
        private int _shown = -1;

        public void Report(float value)
        {
            int step = (int)(Math.Clamp(value, 0, 1) * 20);
            if (step == _shown) return;
            _shown = step;
            lock (to) to.Write($"\rimporting {name} [{new string('#', step)}{new string(' ', 20 - step)}] {step * 5,3}%");
        }

        public void Done()
        {
            if (_shown >= 0) lock (to) to.WriteLine();
        }
    }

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
