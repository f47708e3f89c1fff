namespace PrismRoll.Synth;

/// <summary>Renders every song and effect to WAV files, for listening to and measuring what the synthesiser makes.</summary>
public static class AudioExport
{
    /// <summary>
    /// Writes "song-NAME.wav" for every song file in <paramref name="songsDir"/> (NAME is the file name
    /// without ".json") and "effect-N.wav" for every effect into <paramref name="outDir"/>. A broken song
    /// or a file that cannot be written is reported in the result and the rest still go out.
    /// </summary>
    public static AudioExportResult WriteAll(string songsDir, string outDir)
    {
        var written = new List<string>();
        var errors = new List<string>();
        try
        {
            Directory.CreateDirectory(outDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new AudioExportResult(written, [$"{outDir}: cannot create the folder ({e.Message})"]);
        }

        if (!Directory.Exists(songsDir))
        {
            errors.Add($"{songsDir}: no such folder");
        }

        foreach (var result in SongLoader.LoadAll(songsDir))
        {
            if (result.Song is null)
            {
                errors.Add(result.Error!);
                continue;
            }

            Write(Path.Combine(outDir, $"song-{result.FileName}.wav"), SongRenderer.Render(result.Song), written, errors);
        }

        for (var id = 0; id < Effects.Count; id++)
        {
            Write(Path.Combine(outDir, $"effect-{id}.wav"), Effects.Render(id), written, errors);
        }

        return new AudioExportResult(written, errors);
    }

    private static void Write(string path, float[] pcm, List<string> written, List<string> errors)
    {
        try
        {
            WavWriter.Write(path, pcm, SongRenderer.SampleRate);
            written.Add(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add($"{path}: cannot be written ({e.Message})");
        }
    }
}
