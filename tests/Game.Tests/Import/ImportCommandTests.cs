/*
 * Runs ImportCommands.Analyse and ImportCommands.Import in process, with string writers for their
 * output and errors, and checks the exit code, the text and what the data folder holds afterwards.
 * The audio is made on the spot: Song renders one of the game's own songs to a WAV, and the
 * refused inputs are a text file and a stretch of silence. xUnit builds a new instance for each
 * test, so each has a temporary folder of its own, and Dispose deletes it together with the data
 * folders made inside it.
 */
using System.Text.Json;
using PrismRoll.Engine;
using PrismRoll.Synth;

namespace PrismRoll.Game.Tests.Import;

/// <summary>
/// The command line's music import: --analyse prints the analysis as JSON, --import prints a line
/// per file (what it became, or why not, naming the file) and keeps the songs in the data folder,
/// where a second import of the same content comes from the cache.
/// </summary>
public sealed class ImportCommandTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("prism-import-cli").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Samples are interleaved stereo, so the cut is seconds × rate × 2 values; a song shorter than
    /// asked makes the range throw. The file keeps the song's name, which the import test expects
    /// to see again as the imported song's name.
    /// </summary>
    private string Song(string name, double seconds)
    {
        string assets = AssetsFolder.Find();
        var song = SongLoader.Load(Path.Combine(assets, "songs", name + ".json")).Song!;
        var pcm = SongRenderer.Render(song)[..(int)(seconds * SongRenderer.SampleRate * 2)];
        string path = Path.Combine(_dir, name + ".wav");
        WavWriter.Write(path, pcm, SongRenderer.SampleRate);
        return path;
    }

    [Fact]
    public void Analyse_prints_tempo_beats_downbeats_and_sections_as_json()
    {
        string file = Song("violet-horizon", 40);
        var output = new StringWriter();
        Assert.Equal(0, ImportCommands.Analyse(file, output, new StringWriter()));
        using var doc = JsonDocument.Parse(output.ToString());
        var root = doc.RootElement;
        Assert.InRange(root.GetProperty("bpm").GetDouble(), 103, 105);
        var beats = root.GetProperty("beats").EnumerateArray().Select(b => b.GetDouble()).ToList();
        // At 104 bpm, 40 s hold 40 × 104 / 60, about 69 beats. The range leaves room for a few
        // missed at the ends, while half or double the tempo (about 35 or 139) falls outside it.
        Assert.InRange(beats.Count, 60, 72);
        // Downbeats are each fourth beat from index firstDownbeat: from 2 they are 2, 6, 10. The i
        // >= part is needed because a negative multiple of 4 also leaves remainder 0, so with
        // firstDownbeat 5 beat 1 would slip in.
        Assert.Equal(beats.Where((_, i) => i >= root.GetProperty("firstDownbeat").GetInt32() && (i - root.GetProperty("firstDownbeat").GetInt32()) % 4 == 0), root.GetProperty("downbeats").EnumerateArray().Select(d => d.GetDouble()));
        foreach (var s in root.GetProperty("sections").EnumerateArray())
        {
            Assert.True(s.GetProperty("end").GetDouble() > s.GetProperty("start").GetDouble());
            Assert.InRange(s.GetProperty("energy").GetDouble(), 0, 1);
        }
    }

    [Fact]
    public void Import_prints_a_line_per_file_and_a_second_import_comes_from_the_cache()
    {
        string good = Song("violet-horizon", 45);
        string bad = Path.Combine(_dir, "not music.ogg");
        File.WriteAllText(bad, "\u001b[31mhello\u001b[0m");
        string data = Path.Combine(_dir, "data");
        var output = new StringWriter();
        var errors = new StringWriter();
        // One refused file is enough for exit code 1, but it must not stop the good one: its line
        // is still printed and the library holds that song.
        Assert.Equal(1, ImportCommands.Import(new[] { good, bad }, data, output, errors));
        Assert.Matches(@"^imported .*violet-horizon\.wav as song violet-horizon: \d+ beats, 10[34](\.\d)? bpm\r?\n$", output.ToString());
        Assert.Contains($"cannot import {bad}: not an audio file the game reads", errors.ToString());
        Assert.Single(new ImportLibrary(data).Songs());

        var again = new StringWriter();
        Assert.Equal(0, ImportCommands.Import(new[] { good }, data, again, new StringWriter()));
        // The repeat has to print exactly the same line as the first import, and must not add a
        // second entry to the library.
        Assert.Equal(output.ToString(), again.ToString());
        Assert.Single(new ImportLibrary(data).Songs());
    }

    [Fact]
    public void On_the_command_line_the_bot_plays_every_new_level_and_must_win_it_with_three_stars()
    {
        string file = Song("violet-horizon", 45);
        var log = new CapturingLogSink();
        // Log.Capture is static, so the capture is ended in the finally block even when an assert
        // throws; otherwise it would outlive this test.
        var logCapture = Log.Capture(log);
        try
        {
            var output = new StringWriter();
            var problems = new StringWriter();
            Assert.True(ImportCommands.Import(new[] { file }, Path.Combine(_dir, "data"), output, problems, new ImportedLevelTrial()) == 0, problems.ToString());
            Assert.StartsWith("imported ", output.ToString());
            var played = log.Lines.Where(l => l.Contains(" played by the bot: ", StringComparison.Ordinal)).ToList();
            // One file has to give exactly three played lines, each a win with three stars; the
            // coin count is left free.
            Assert.Equal(3, played.Count);
            Assert.All(played, l => Assert.Matches(@": level \d+: win stars=3 coins=\d+$", l));
        }
        finally
        {
            logCapture.Dispose();
        }

        // A level the bot never wins is made again with other seeds; still not won, the import
        // says so and keeps nothing.
        var errors = new StringWriter();
        // A folder not used above, so the copy already imported into "data" cannot answer from the
        // cache and the levels have to be made and judged again.
        string data = Path.Combine(_dir, "data-lost");
        Assert.Equal(1, ImportCommands.Import(new[] { file }, data, new StringWriter(), errors, new NeverWon()));
        Assert.Contains($"its easy level failed its check {SongImporter.Attempts} times (the bot lost it)", errors.ToString());
        Assert.Empty(new ImportLibrary(data).Songs());
    }

    /// <summary>
    /// Reports the same problem for whatever level it is given, so the import uses up its
    /// SongImporter.Attempts tries on the easy level. The text comes back in brackets in the error
    /// message.
    /// </summary>
    private sealed class NeverWon : IPlayedProof
    {
        public string? Problem(ImportedSong song, ImportDifficulty difficulty, string levelJson) => "the bot lost it";
    }

    [Fact]
    public void A_file_that_cannot_be_analysed_exits_with_its_reason()
    {
        string silent = Path.Combine(_dir, "quiet.wav");
        // A new array is all zeros, so this is 30 s of stereo silence in a valid WAV: the refusal
        // has to come from the sound, not the format.
        WavWriter.Write(silent, new float[44100 * 2 * 30], 44100);
        var errors = new StringWriter();
        Assert.Equal(1, ImportCommands.Analyse(silent, new StringWriter(), errors));
        Assert.Equal($"cannot analyse {silent}: the song is silent", errors.ToString().Trim());
    }
}
