namespace PrismRoll.Import;

/// <summary>
/// Opens a song file by what its bytes say it is (WAV, FLAC, Ogg Vorbis, MP3), never by its name:
/// a dropped file is data, and a renamed or mislabelled one is still read for what it is.
/// </summary>
public static class AudioFile
{
    /// <summary>The formats read, for messages.</summary>
    public const string Formats = "WAV, FLAC, OGG (Vorbis) and MP3";

    public static IAudioDecoder Open(string path) => Open(path, out _);

    /// <summary>Opens the file for decoding and reads its title and artist tags.</summary>
    public static IAudioDecoder Open(string path, out SongTags tags)
    {
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new AudioFormatException(e is FileNotFoundException or DirectoryNotFoundException ? "the file does not exist" : $"the file cannot be read ({e.Message})");
        }

        try
        {
            if (stream.Length == 0) throw new AudioFormatException("the file is empty");
            Span<byte> head = stackalloc byte[12];
            int got = stream.Read(head);
            stream.Position = 0;
            head = head[..got];
            switch (Kind(head))
            {
                case "wav":
                    var wav = new WavDecoder(stream);
                    tags = wav.Tags;
                    return wav;
                case "flac":
                    var flac = new FlacDecoder(stream);
                    tags = flac.Tags;
                    return flac;
                case "ogg":
                    var ogg = new OggVorbisDecoder(stream);
                    tags = ogg.Tags;
                    return ogg;
                case "mp3":
                    var mp3 = new Mp3Decoder(stream);
                    tags = mp3.Tags;
                    return mp3;
                default:
                    throw new AudioFormatException($"not an audio file the game reads ({Formats})");
            }
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    private static string? Kind(ReadOnlySpan<byte> h)
    {
        if (h.Length >= 12 && h[..4].SequenceEqual("RIFF"u8) && h[8..12].SequenceEqual("WAVE"u8)) return "wav";
        if (h.Length >= 4 && h[..4].SequenceEqual("fLaC"u8)) return "flac";
        if (h.Length >= 4 && h[..4].SequenceEqual("OggS"u8)) return "ogg";
        if (h.Length >= 3 && h[..3].SequenceEqual("ID3"u8)) return "mp3";
        // An MPEG audio frame: eleven sync bits, then a layer other than the reserved one.
        if (h.Length >= 2 && h[0] == 0xFF && (h[1] & 0xE0) == 0xE0 && (h[1] & 0x06) != 0) return "mp3";
        return null;
    }
}
