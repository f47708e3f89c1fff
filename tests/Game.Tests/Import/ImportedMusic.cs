using PrismRoll.Engine;
using PrismRoll.Import;
using PrismRoll.Synth;

namespace PrismRoll.Game.Tests.Import;

/// <summary>
/// Song files a player might bring, made once for the import tests from the game's own songs: the
/// first 70 s of one as a plain WAV, and of another played faster and faster (8 % over the
/// stretch), as a live band drifts. Each test copies them into a data folder of its own.
/// </summary>
public sealed class ImportedMusic : IDisposable
{
    public const double Seconds = 70;

    public ImportedMusic()
    {
        Application.assetsPath = AssetsFolder.Find();
        Directory.CreateDirectory(Folder);
        foreach (var (name, ramp) in new[] { ("violet-horizon", 0.0), ("starfall-boulevard", 0.08) })
        {
            var song = SongLoader.Load(Path.Combine(Application.assetsPath, "songs", name + ".json")).Song!;
            var pcm = SongRenderer.Render(song);
            pcm = pcm[..(int)(Seconds * SongRenderer.SampleRate * 2)];
            if (ramp > 0) pcm = SongVariants.Ramp(pcm, SongRenderer.SampleRate, song.BeatGrid.Beats, ramp).Samples;
            string file = Path.Combine(Folder, name + (ramp > 0 ? "-live" : "") + ".wav");
            WavWriter.Write(file, pcm, SongRenderer.SampleRate);
            Files.Add(file);
        }
    }

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "prismroll-music-" + Guid.NewGuid().ToString("N"));

    public List<string> Files { get; } = new();

    /// <summary>A copy of a song file in its own folder (a test may delete or damage it).</summary>
    public string CopyOf(int index, string folder)
    {
        Directory.CreateDirectory(folder);
        string copy = Path.Combine(folder, Path.GetFileName(Files[index]));
        File.Copy(Files[index], copy, overwrite: true);
        return copy;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
    }
}
