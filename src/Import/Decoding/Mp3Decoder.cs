/*
 * Wraps NLayer's float output as frames of the delivered channel count. The constructor reads the
 * tags, rewinds the stream and opens the MPEG file over it. Read decodes into a buffer with the
 * file's own channel count and folds that into the caller's span. Seek is built on Read, through
 * ForwardSeek, and relies on the running position that Read keeps.
 */
using NLayer;

namespace PrismRoll.Import;

/// <summary>MPEG audio files (layers 1 to 3), through NLayer; title and artist from their ID3 tags.</summary>
public sealed class Mp3Decoder : IAudioDecoder
{
    private readonly MpegFile _file;
    private readonly int _fileChannels;
    private float[] _wide = Array.Empty<float>();
    private long _position;
    private long? _frames;

    public Mp3Decoder(Stream stream)
    {
        Tags = Id3Tags.Read(stream);
        // Reading the tags leaves the stream near its end, so it goes back to the start before
        // NLayer looks for frames.
        stream.Position = 0;
        try
        {
            _file = new MpegFile(stream);
            _fileChannels = _file.Channels;
            if (_fileChannels < 1 || _file.SampleRate < 1000) throw new AudioFormatException("no MPEG audio frames found");
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException or ArgumentException or NullReferenceException or IndexOutOfRangeException)
        {
            stream.Dispose();
            throw new AudioFormatException($"a damaged MP3 file ({e.Message})");
        }

        Channels = ChannelFold.OutputChannels(_fileChannels);
    }

    public int Channels { get; }

    public int SampleRate => _file.SampleRate;

    /// <summary>NLayer reads the whole file through to count it, so it is asked only when needed (a cached import never does).</summary>
    public long Frames => _frames ??= _file.Length / (sizeof(float) * _fileChannels);

    public SongTags Tags { get; }

    public int Read(Span<float> interleaved)
    {
        int frames = interleaved.Length / Channels;
        int samples = frames * _fileChannels;
        if (_wide.Length < samples) _wide = new float[samples];
        int got;
        try
        {
            got = _file.ReadSamples(_wide, 0, samples) / _fileChannels;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException or ArgumentException or IndexOutOfRangeException or NullReferenceException)
        {
            // A decoding error looks like the end of the song to the caller, and the position
            // stays put.
            return 0;
        }

        ChannelFold.Fold(_wide, _fileChannels, got, interleaved);
        _position += got;
        return got;
    }

    public void Seek(long frame)
    {
        // Read also advances the position during the forward decode, but from its old value even
        // after a rewind; the assignment of ForwardSeek's result puts it right. Past the end, that
        // result is where decoding stopped.
        _position = ForwardSeek.To(_position, Math.Max(0, frame), Channels, () => _file.Time = TimeSpan.Zero, (buffer, frames) => Read(buffer.AsSpan(0, frames * Channels)));
    }

    public void Dispose() => _file.Dispose();
}
