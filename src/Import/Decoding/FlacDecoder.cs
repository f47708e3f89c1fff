/*
 * Pulls interleaved floats out of a FLAC stream. The constructor walks the metadata blocks,
 * keeping the stream information, seek points and tags, and then hands the stream to a bit reader
 * that shares its position with the frame reader. Read drains one decoded block at a time and
 * calls NextBlock when it runs out; Seek moves the bit reader to a known frame start and uses the
 * same NextBlock to decode forward. Positions count samples per channel, while a block is one FLAC
 * frame holding many of them.
 */
using System.Buffers.Binary;
using System.Text;

namespace PrismRoll.Import;

/// <summary>
/// FLAC files, decoded here: every subframe kind (constant, verbatim, fixed and LPC prediction),
/// both residual codings and the three stereo decorrelations. Seeks use the file's seek table
/// where it has one and the frames already passed, then decode forward to the frame asked for.
/// </summary>
public sealed class FlacDecoder : IAudioDecoder
{
    private readonly Stream _stream;
    private readonly FlacBitReader _bits;
    private readonly int _fileChannels, _bitsPerSample;
    /// <summary>
    /// Known block starts as song position and file offset, kept in ascending order. The seek table
    /// fills it first, and NextBlock appends only starts beyond the last entry.
    /// </summary>
    private readonly List<(long Frame, long Offset)> _points = new();
    private readonly long _firstFrameOffset;
    private readonly FlacFrameReader _frames;
    private int[][] _block = Array.Empty<int[]>();
    private int _blockLength, _blockAt;
    /// <summary>
    /// Song position of the next sample Read will hand out, so _frame - _blockAt is where the
    /// current block begins. Read and Seek must move both together.
    /// </summary>
    private long _frame;

    public FlacDecoder(Stream stream)
    {
        _stream = stream;
        Span<byte> magic = stackalloc byte[4];
        if (stream.Read(magic) != 4 || !magic.SequenceEqual("fLaC"u8)) throw new AudioFormatException("not a FLAC file");
        bool last = false, haveInfo = false;
        var seekTable = new List<(long Frame, long Offset)>();
        Span<byte> head = stackalloc byte[4];
        while (!last)
        {
            if (stream.Read(head) != 4) throw new AudioFormatException("the file is cut short inside its headers");
            // The top bit marks the last metadata block, the other seven give its type, and three
            // big-endian bytes give its length.
            last = (head[0] & 0x80) != 0;
            int type = head[0] & 0x7F;
            int length = head[1] << 16 | head[2] << 8 | head[3];
            var body = new byte[length];
            if (stream.Read(body) != length) throw new AudioFormatException("the file is cut short inside its headers");
            if (type == 0 && length >= 34)
            {
                // These fields are packed without regard to bytes: 20 bits of rate, 3 of channels
                // less one, 5 of sample width less one and 36 of length. Bytes 0A C4 4x give
                // 0xAC44, or 44100 Hz.
                SampleRate = body[10] << 12 | body[11] << 4 | body[12] >> 4;
                _fileChannels = (body[12] >> 1 & 7) + 1;
                _bitsPerSample = ((body[12] & 1) << 4 | body[13] >> 4) + 1;
                Frames = (long)(body[13] & 0xF) << 32 | BinaryPrimitives.ReadUInt32BigEndian(body.AsSpan(14));
                haveInfo = true;
            }
            else if (type == 3)
            {
                for (int at = 0; at + 18 <= length; at += 18)
                {
                    long sample = (long)BinaryPrimitives.ReadUInt64BigEndian(body.AsSpan(at));
                    // A sample number of all ones marks a placeholder entry, which points nowhere.
                    if (sample == -1) continue;
                    seekTable.Add((sample, (long)BinaryPrimitives.ReadUInt64BigEndian(body.AsSpan(at + 8))));
                }
            }
            else if (type == 4)
            {
                Tags = ReadComments(body);
            }
        }

        if (!haveInfo) throw new AudioFormatException("a FLAC file without its stream information");
        if (SampleRate < 1000) throw new AudioFormatException($"a sample rate of {SampleRate} Hz");
        if (_bitsPerSample < 4 || _bitsPerSample > 32) throw new AudioFormatException($"{_bitsPerSample}-bit samples are not read");
        // The stream stands at the first audio frame only once every metadata block is consumed.
        // Seek table offsets count from here, and the bit reader built below takes this position
        // as its start.
        _firstFrameOffset = stream.Position;
        _points.Add((0, _firstFrameOffset));
        foreach (var (f, o) in seekTable) _points.Add((f, _firstFrameOffset + o));
        _points.Sort();
        Channels = ChannelFold.OutputChannels(_fileChannels);
        _bits = new FlacBitReader(stream);
        _frames = new FlacFrameReader(_bits, _bitsPerSample);
    }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Frames as the stream information declares them (0 when the encoder did not know).</summary>
    public long Frames { get; }

    public SongTags Tags { get; } = SongTags.None;

    /// <summary>
    /// Returns samples per channel, not floats; fewer than asked for means that no further block
    /// could be decoded.
    /// </summary>
    public int Read(Span<float> interleaved)
    {
        int want = interleaved.Length / Channels;
        int done = 0;
        // Eight is enough, since the channel count comes from a 3-bit field plus one.
        Span<float> wide = stackalloc float[8];
        // Full scale maps to -1 up to just under 1: for 16 bits the factor is 1/32768. The long
        // shift keeps 32-bit samples from overflowing.
        float scale = 1f / (1L << (_bitsPerSample - 1));
        while (done < want)
        {
            if (_blockAt >= _blockLength && !NextBlock()) break;
            int take = Math.Min(want - done, _blockLength - _blockAt);
            for (int i = 0; i < take; i++)
            {
                for (int c = 0; c < _fileChannels; c++) wide[c] = _block[c][_blockAt + i] * scale;
                ChannelFold.Fold(wide, _fileChannels, 1, interleaved.Slice((done + i) * Channels, Channels));
            }

            _blockAt += take;
            done += take;
            _frame += take;
        }

        return done;
    }

    public void Seek(long frame)
    {
        if (Frames > 0) frame = Math.Min(frame, Frames);
        frame = Math.Max(0, frame);
        // The newest known frame start at or before the frame asked for, then forward from there.
        var (start, offset) = _points[0];
        foreach (var p in _points)
        {
            if (p.Frame <= frame) (start, offset) = p;
        }

        // A target inside the decoded block needs no file access. With a block covering 4096 to
        // 8191, seeking to 6000 just sets _blockAt to 1904.
        if (_frame - _blockAt <= frame && frame < _frame - _blockAt + _blockLength && _blockLength > 0)
        {
            long blockStart = _frame - _blockAt;
            _blockAt = (int)(frame - blockStart);
            _frame = frame;
            return;
        }

        _bits.MoveTo(offset);
        _frame = start;
        // Emptying the block makes Read ask for a new one if the loop below finds none, instead of
        // playing samples from the old position.
        _blockLength = _blockAt = 0;
        while (NextBlock())
        {
            if (frame < _frame + _blockLength)
            {
                _blockAt = (int)(frame - _frame);
                _frame = frame;
                return;
            }

            // NextBlock records _frame as the start of the block it decodes, so the position must
            // pass the skipped block before the next call.
            _frame += _blockLength;
            _blockAt = _blockLength;
        }
    }

    public void Dispose() => _stream.Dispose();

    /// <summary>Decodes the next frame into the block; false at the end of the file (or where it is cut).</summary>
    private bool NextBlock()
    {
        try
        {
            // Taken before decoding consumes any bits. It is a whole-byte position because
            // ReadFrame ends each frame aligned.
            long offset = _bits.BytePosition;
            if (!_frames.ReadFrame(ref _block, out _blockLength, _fileChannels)) return false;
            if (_points[^1].Frame < _frame) _points.Add((_frame, offset));
            _blockAt = 0;
            return _blockLength > 0;
        }
        catch (EndOfStreamException)
        {
            // ReadFrame writes the length straight into _blockLength before it decodes the
            // samples, so a frame that fails halfway leaves a length over half-written data.
            // Clearing it keeps Read from playing that.
            _blockLength = _blockAt = 0;
            return false;
        }
    }

    private static SongTags ReadComments(byte[] body)
    {
        string? title = null, artist = null;
        try
        {
            // Skips the vendor string, which has its own length prefix. Unlike the rest of FLAC,
            // these lengths are little-endian.
            int at = 4 + (int)BinaryPrimitives.ReadUInt32LittleEndian(body);
            uint count = BinaryPrimitives.ReadUInt32LittleEndian(body.AsSpan(at));
            at += 4;
            for (uint i = 0; i < count && at + 4 <= body.Length; i++)
            {
                int len = (int)BinaryPrimitives.ReadUInt32LittleEndian(body.AsSpan(at));
                string entry = Encoding.UTF8.GetString(body, at + 4, len);
                at += 4 + len;
                int eq = entry.IndexOf('=');
                if (eq < 0) continue;
                string key = entry[..eq].ToUpperInvariant(), value = entry[(eq + 1)..].Trim();
                if (value.Length == 0) continue;
                // The first non-empty value of a repeated key wins. A length that runs past the
                // body throws an ArgumentException, and the tags found so far are still returned.
                if (key == "TITLE") title ??= value;
                if (key == "ARTIST") artist ??= value;
            }
        }
        catch (ArgumentException)
        {
        }

        return new SongTags(title, artist);
    }
}
