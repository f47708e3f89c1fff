/*
 * Wraps NVorbis's float output as frames of the delivered channel count. The constructor opens the
 * reader, checks its channels and rate, and takes the tags from it. Read decodes at the file's own
 * channel count and folds the result into the caller's span, while Seek rewinds if needed and
 * decodes forward through Read.
 */
using NVorbis;

namespace PrismRoll.Import;

/// <summary>Ogg Vorbis files, through NVorbis.</summary>
public sealed class OggVorbisDecoder : IAudioDecoder
{
    private readonly VorbisReader _reader;
    private readonly int _fileChannels;
    private float[] _wide = Array.Empty<float>();
    private long _position;

    public OggVorbisDecoder(Stream stream)
    {
        try
        {
            // The reader owns the stream from here, so disposing the reader closes it; if opening
            // fails there is no reader, and the catch closes the stream itself.
            _reader = new VorbisReader(stream, closeOnDispose: true);
        }
        catch (Exception e) when (e is ArgumentException or InvalidDataException or EndOfStreamException or IOException or InvalidOperationException)
        {
            stream.Dispose();
            throw new AudioFormatException($"a damaged Ogg file ({e.Message})");
        }

        _fileChannels = _reader.Channels;
        if (_fileChannels < 1 || _reader.SampleRate < 1000) throw new AudioFormatException("an Ogg file with no usable sound stream");
        Channels = ChannelFold.OutputChannels(_fileChannels);
        Tags = new SongTags(Clean(_reader.Tags?.Title), Clean(_reader.Tags?.Artist));
    }

    public int Channels { get; }

    public int SampleRate => _reader.SampleRate;

    public long Frames => Math.Max(0, _reader.TotalSamples);

    public SongTags Tags { get; }

    public int Read(Span<float> interleaved)
    {
        int frames = interleaved.Length / Channels;
        int samples = frames * _fileChannels;
        // The buffer holds samples before folding, so a six-channel file needs three times the
        // room of its stereo output. It grows to the largest request and is then reused.
        if (_wide.Length < samples) _wide = new float[samples];
        int got;
        try
        {
            got = _reader.ReadSamples(_wide, 0, samples) / _fileChannels;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException or ArgumentException or IndexOutOfRangeException)
        {
            // A page damaged past the headers ends the song there rather than stopping the game.
            return 0;
        }

        ChannelFold.Fold(_wide, _fileChannels, got, interleaved);
        _position += got;
        return got;
    }

    public void Seek(long frame)
    {
        // The value returned by ForwardSeek replaces the one Read kept along the way, which is
        // wrong after a rewind because the rewind does not reset the field.
        _position = ForwardSeek.To(_position, Math.Max(0, frame), Channels, () => _reader.SeekTo(0), (buffer, frames) => Read(buffer.AsSpan(0, frames * Channels)));
    }

    public void Dispose() => _reader.Dispose();

    /// <summary>
    /// Blank tags become null, the one form in which a missing tag is reported.
    /// </summary>
    private static string? Clean(string? tag) => string.IsNullOrWhiteSpace(tag) ? null : tag.Trim();
}
