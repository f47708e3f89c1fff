/*
 * Reads uncompressed WAV sound straight from a seekable stream, converting samples to floats as
 * they are asked for. The constructor walks the file's chunks, noting the format, the place and
 * size of the sound data and any tags, then checks them together and leaves the stream at the
 * first frame. Read and Seek depend on that setup: the stream position and the frame counter must
 * move together. Read takes raw bytes, turns each sample into a float through Sample and folds the
 * channels into the caller's span.
 */
using System.Buffers.Binary;
using System.Text;

namespace PrismRoll.Import;

/// <summary>RIFF WAVE files: whole-number PCM of 8 to 32 bits and float of 32 or 64 bits, any channel count.</summary>
public sealed class WavDecoder : IAudioDecoder
{
    private const int FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;
    private readonly Stream _stream;
    private readonly long _dataStart;
    private readonly int _fileChannels, _bits, _blockAlign;
    private readonly bool _float;
    private byte[] _raw = Array.Empty<byte>();
    private float[] _wide = Array.Empty<float>();
    private long _frame;

    public WavDecoder(Stream stream)
    {
        _stream = stream;
        Span<byte> head = stackalloc byte[12];
        if (stream.Read(head) < 12 || !head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8))
        {
            throw new AudioFormatException("not a WAV file");
        }

        // Minus one means no data chunk was seen, which differs from a data chunk that is empty.
        long dataSize = -1;
        bool haveFormat = false;
        int format = 0;
        Span<byte> chunk = stackalloc byte[8];
        while (stream.Read(chunk) == 8)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            long bodyStart = stream.Position;
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new AudioFormatException("its format chunk is too short");
                // The fields used end at byte 26, so at most 64 bytes are read however large the
                // chunk claims to be.
                var fmt = ReadBytes(stream, (int)Math.Min(size, 64));
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                _fileChannels = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(2));
                SampleRate = (int)BinaryPrimitives.ReadUInt32LittleEndian(fmt.AsSpan(4));
                _blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(12));
                _bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(14));
                // The extensible format keeps its real format code at byte 24, in the first two
                // bytes of the sub-format identifier; the checks below then see plain PCM or
                // float.
                if (format == FormatExtensible && fmt.Length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(24));
                haveFormat = true;
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                _dataStart = bodyStart;
                long available = stream.Length - bodyStart;
                // Recorders that stream write 0 or the largest size and never come back to fix it.
                dataSize = size is 0 or uint.MaxValue ? available : size;
                if (dataSize > available) throw new AudioFormatException($"the file is cut short: its sound data should be {dataSize} bytes, the file holds {available}");
            }
            else if (chunk[..4].SequenceEqual("LIST"u8) && size >= 4 && size < 1 << 20)
            {
                // Lists of 1 MiB or more never get here and are skipped like unknown chunks, which
                // bounds the memory spent on tags.
                Tags = ReadInfo(ReadBytes(stream, (int)size));
            }

            // Chunks start on even offsets, so a body of 5 bytes is followed by one pad byte and
            // the jump is 6. The jump counts from the body's start, so it does not matter how much
            // of the body was read.
            stream.Position = bodyStart + size + (size & 1);
            if (stream.Position >= stream.Length) break;
        }

        // The checks wait until the walk is over because chunks are accepted in any order.
        if (!haveFormat) throw new AudioFormatException("a WAV file without its format chunk");
        if (dataSize < 0) throw new AudioFormatException("a WAV file without sound data");
        _float = format == FormatFloat;
        if (format != FormatPcm && format != FormatFloat) throw new AudioFormatException($"a compressed WAV (format {format}); only plain PCM and float WAV files are read");
        if (_fileChannels < 1) throw new AudioFormatException("a WAV file with no channels");
        if (_float ? _bits is not (32 or 64) : _bits is < 8 or > 32 || _bits % 8 != 0) throw new AudioFormatException($"{_bits}-bit samples are not read");
        // Read steps through samples by their width alone, so frames must be packed without gaps:
        // 6 channels of 24 bits must give 18 bytes.
        if (_blockAlign != _fileChannels * _bits / 8) throw new AudioFormatException("its block size does not match its channels and bits");
        if (SampleRate is < 1000 or > 400_000) throw new AudioFormatException($"a sample rate of {SampleRate} Hz");
        // Whole-number division drops an incomplete last frame: 10 bytes of 4-byte frames count as
        // 2.
        Frames = dataSize / _blockAlign;
        Channels = ChannelFold.OutputChannels(_fileChannels);
        // The walk may have ended well past the sound data, and Read starts from wherever the
        // stream stands.
        stream.Position = _dataStart;
    }

    public int Channels { get; }

    public int SampleRate { get; }

    public long Frames { get; }

    public SongTags Tags { get; private set; } = SongTags.None;

    public int Read(Span<float> interleaved)
    {
        int frames = (int)Math.Min(interleaved.Length / Channels, Frames - _frame);
        if (frames <= 0) return 0;
        int bytes = frames * _blockAlign;
        if (_raw.Length < bytes) _raw = new byte[bytes];
        int got = 0;
        // A stream may return fewer bytes than asked before its end, so reading goes on until the
        // block is full or nothing more comes.
        while (got < bytes)
        {
            int n = _stream.Read(_raw, got, bytes - got);
            if (n == 0) break;
            got += n;
        }

        // If the stream ran out early, just the whole frames that arrived are converted and
        // counted.
        frames = got / _blockAlign;
        int samples = frames * _fileChannels;
        if (_wide.Length < samples) _wide = new float[samples];
        int width = _bits / 8;
        for (int i = 0; i < samples; i++) _wide[i] = Sample(_raw.AsSpan(i * width, width));
        ChannelFold.Fold(_wide, _fileChannels, frames, interleaved);
        _frame += frames;
        return frames;
    }

    public void Seek(long frame)
    {
        _frame = Math.Clamp(frame, 0, Frames);
        // Frames have a fixed size, so the jump is exact and nothing needs decoding on the way.
        _stream.Position = _dataStart + _frame * _blockAlign;
    }

    public void Dispose() => _stream.Dispose();

    private float Sample(ReadOnlySpan<byte> b)
    {
        if (_float) return _bits == 32 ? BinaryPrimitives.ReadSingleLittleEndian(b) : (float)BinaryPrimitives.ReadDoubleLittleEndian(b);
        // Whole numbers scale to -1 up to just under 1. Eight-bit samples are unsigned around 128,
        // so 0 gives -1 and 255 gives about 0.992. The 24-bit case places its bytes at the top of
        // an int and shifts back down to carry the sign: FF FF FF becomes -1, not 16777215. The
        // constructor's check leaves 32 bits for the last case.
        return _bits switch
        {
            8 => (b[0] - 128) / 128f,
            16 => BinaryPrimitives.ReadInt16LittleEndian(b) / 32768f,
            24 => ((b[0] << 8 | b[1] << 16 | b[2] << 24) >> 8) / 8388608f,
            _ => BinaryPrimitives.ReadInt32LittleEndian(b) / 2147483648f,
        };
    }

    /// <summary>
    /// Returns a shorter array if the stream ends first, so callers can't take the length for
    /// granted.
    /// </summary>
    private static byte[] ReadBytes(Stream s, int count)
    {
        var buf = new byte[count];
        int got = 0;
        while (got < count)
        {
            int n = s.Read(buf, got, count - got);
            if (n == 0) break;
            got += n;
        }

        return got == count ? buf : buf[..got];
    }

    /// <summary>The INFO list's name and artist entries.</summary>
    private static SongTags ReadInfo(byte[] list)
    {
        if (list.Length < 4 || !list.AsSpan(0, 4).SequenceEqual("INFO"u8)) return SongTags.None;
        string? title = null, artist = null;
        for (int at = 4; at + 8 <= list.Length;)
        {
            // A size larger than what is left is cut to the rest of the list, so a damaged entry
            // can't read past the array.
            int size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(list.AsSpan(at + 4)), (uint)(list.Length - at - 8));
            string text = Encoding.UTF8.GetString(list, at + 8, size).TrimEnd('\0', ' ');
            if (list.AsSpan(at, 4).SequenceEqual("INAM"u8)) title = text.Length > 0 ? text : null;
            if (list.AsSpan(at, 4).SequenceEqual("IART"u8)) artist = text.Length > 0 ? text : null;
            // Entries are padded to even lengths as well: 5 bytes of text move on by 8 + 5 + 1 =
            // 14.
            at += 8 + size + (size & 1);
        }

        return new SongTags(title, artist);
    }
}
