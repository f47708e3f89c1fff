namespace PrismRoll.Import;

/// <summary>Reads a FLAC stream bit by bit, most significant first, from a buffer refilled from the file.</summary>
internal sealed class FlacBitReader
{
    private readonly Stream _stream;
    private readonly byte[] _buffer = new byte[1 << 16];
    private long _bufferStart;
    private int _length, _at;
    private ulong _bits;
    private int _count;

    public FlacBitReader(Stream stream)
    {
        _stream = stream;
        _bufferStart = stream.Position;
    }

    /// <summary>The file position of the next whole byte (only meaningful on a byte boundary).</summary>
    public long BytePosition => _bufferStart + _at - _count / 8;

    public bool AtEnd => _count == 0 && _at >= _length && !Fill();

    public void MoveTo(long position)
    {
        _stream.Position = position;
        _bufferStart = position;
        _length = _at = 0;
        _bits = 0;
        _count = 0;
    }

    public uint Read(int n)
    {
        if (n == 0) return 0;
        while (_count < n)
        {
            if (_at >= _length && !Fill()) throw new EndOfStreamException();
            _bits = _bits << 8 | _buffer[_at++];
            _count += 8;
        }

        _count -= n;
        return (uint)(_bits >> _count) & (n == 32 ? uint.MaxValue : (1u << n) - 1);
    }

    public int ReadSigned(int n)
    {
        if (n == 0) return 0;
        uint v = Read(n);
        int shift = 32 - n;
        return (int)(v << shift) >> shift;
    }

    public long ReadSigned64(int n) => n <= 32 ? ReadSigned(n) : ((long)ReadSigned(n - 32) << 32) | Read(32);

    public uint ReadUnary()
    {
        uint zeros = 0;
        while (Read(1) == 0) zeros++;
        return zeros;
    }

    public int ReadRice(int k)
    {
        uint q = ReadUnary();
        uint v = q << k | Read(k);
        return (int)(v >> 1) ^ -(int)(v & 1);
    }

    public void AlignToByte() => _count -= _count % 8;

    private bool Fill()
    {
        // Keep no partial bytes across a refill: the bit cache already holds them.
        _bufferStart += _length;
        _length = _stream.Read(_buffer, 0, _buffer.Length);
        _at = 0;
        return _length > 0;
    }
}
