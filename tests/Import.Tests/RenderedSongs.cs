using PrismRoll.Synth;

namespace PrismRoll.Import.Tests;

/// <summary>
/// The opening minute of some of the game's own songs, rendered once for all the analysis tests:
/// their beats are exact (beat n falls at n * 60 / tempo), so they are the truth to measure against.
/// </summary>
public sealed class RenderedSongs
{
    public const double ExcerptSeconds = 60;
    public static readonly string[] Names = { "violet-horizon", "midnight-overpass", "starfall-boulevard", "sugar-circuit", "lowlight-cruise", "skyline-sprint" };

    public RenderedSongs()
    {
        string dir = Songs();
        var loaded = Names.Select(n => SongLoader.Load(Path.Combine(dir, n + ".json")).Song!).ToArray();
        var pcm = new float[loaded.Length][];
        Parallel.For(0, loaded.Length, i => pcm[i] = SongRenderer.Render(loaded[i]));
        for (int i = 0; i < loaded.Length; i++)
        {
            int samples = (int)(ExcerptSeconds * SongRenderer.SampleRate) * 2;
            Stereo[Names[i]] = pcm[i][..Math.Min(samples, pcm[i].Length)];
            Beats[Names[i]] = loaded[i].BeatGrid.Beats.Where(b => b < ExcerptSeconds - 0.5).ToList();
            Tempo[Names[i]] = loaded[i].Tempo;
        }
    }

    public Dictionary<string, float[]> Stereo { get; } = new();

    public Dictionary<string, List<double>> Beats { get; } = new();

    public Dictionary<string, double> Tempo { get; } = new();

    public static string Songs()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string p = Path.Combine(d.FullName, "assets", "songs");
            if (Directory.Exists(p)) return p;
        }

        throw new DirectoryNotFoundException("assets/songs");
    }

    /// <summary>Linear resampling, after a running mean that keeps what lies above the new rate's limit out.</summary>
    public static float[] Resample(float[] stereo, int from, int to, bool mono)
    {
        long frames = stereo.Length / 2;
        long outFrames = frames * to / from;
        int channels = mono ? 1 : 2;
        var output = new float[outFrames * channels];
        int span = Math.Max(1, from / to);
        for (long j = 0; j < outFrames; j++)
        {
            double t = j * (double)from / to;
            long i = Math.Min((long)t, frames - 1);
            for (int c = 0; c < channels; c++)
            {
                double sum = 0;
                int n = 0;
                for (long k = i; k < Math.Min(frames, i + span); k++, n++)
                {
                    sum += mono ? 0.5 * (stereo[2 * k] + stereo[2 * k + 1]) : stereo[2 * k + c];
                }

                output[j * channels + c] = (float)(sum / n);
            }
        }

        return output;
    }
}
