/*
 * Decodes one compressed frame into integer samples, working in place in the caller's arrays.
 * ReadFrame finds the sync code, reads the header, has Subframe fill each channel in turn, and
 * finally undoes the stereo coding. Subframe reads the starting samples, lets Residual write the
 * prediction errors after them, and then adds the prediction back. Every step consumes bits from
 * the shared reader, so the order of reads is the format itself. Header or subframe values that
 * cannot be decoded raise EndOfStreamException, which the decoder's NextBlock turns into the end
 * of the song.
 */
namespace PrismRoll.Import;

/// <summary>One FLAC frame: its header, a subframe per channel and the stereo decorrelation.</summary>
internal sealed class FlacFrameReader(FlacBitReader bits, int streamBitsPerSample)
{
    /// <summary>
    /// Indexed by the header's 3-bit size code. Code 0 means the stream's own width and is handled
    /// before the lookup; the zero at code 3 is refused.
    /// </summary>
    private static readonly int[] SampleSizes = { 0, 8, 12, 0, 16, 20, 24, 32 };
    /// <summary>
    /// Sized for the highest LPC order, 32, which subframe type 63 gives.
    /// </summary>
    private readonly long[] _coefficients = new long[32];

    /// <summary>Reads the next frame into <paramref name="block"/> (one array per channel); false at the end of the stream.</summary>
    public bool ReadFrame(ref int[][] block, out int length, int channels)
    {
        length = 0;
        if (bits.AtEnd) return false;
        // Find the frame's sync code; anything in between (damage, padding) is skipped.
        uint sync = bits.Read(8);
        // Counts the bytes searched, so a long stretch without a sync code gives up after about
        // four million.
        int guard = 0;
        while (true)
        {
            if (sync == 0xFF)
            {
                uint next = bits.Read(8);
                // The mask ignores the lowest bit, so both F8 and F9 are accepted after FF.
                if ((next & 0xFE) == 0xF8) break;
                // The second byte may itself be the FF that starts the code, as in FF FF F8, so it
                // is tested again rather than dropped.
                sync = next;
            }
            else
            {
                sync = bits.Read(8);
            }

            if (++guard > 1 << 22) return false;
        }

        int blockCode = (int)bits.Read(4);
        int rateCode = (int)bits.Read(4);
        int assignment = (int)bits.Read(4);
        int sizeCode = (int)bits.Read(3);
        bits.Read(1);
        // The frame's own number is not used, because the decoder keeps its position by adding up
        // block lengths.
        SkipUtf8Number();
        // Codes 6 and 7 read the length from extra bytes that stand here, after the frame number
        // and before any extra rate bytes. Code 3 gives 576 << 1 = 1152 and code 12 gives 256 << 4
        // = 4096.
        length = blockCode switch
        {
            1 => 192,
            >= 2 and <= 5 => 576 << (blockCode - 2),
            6 => (int)bits.Read(8) + 1,
            7 => (int)bits.Read(16) + 1,
            >= 8 => 256 << (blockCode - 8),
            _ => throw new EndOfStreamException(),
        };
        if (rateCode == 12) bits.Read(8);
        else if (rateCode is 13 or 14) bits.Read(16);
        bits.Read(8); // header checksum
        int bps = sizeCode == 0 ? streamBitsPerSample : SampleSizes[sizeCode];
        if (bps == 0) throw new EndOfStreamException();
        int frameChannels = assignment < 8 ? assignment + 1 : 2;
        if (assignment > 10 || frameChannels != channels) throw new EndOfStreamException();
        // The arrays are reused between frames and only replaced when too small, so entries past
        // length are leftovers.
        if (block.Length < channels || block[0].Length < length)
        {
            block = new int[channels][];
            for (int c = 0; c < channels; c++) block[c] = new int[Math.Max(length, 4608)];
        }

        for (int c = 0; c < channels; c++)
        {
            // A difference of two channels needs one more bit: -32768 - 32767 = -65535 does not
            // fit in 16.
            bool side = (assignment == 8 && c == 1) || (assignment == 9 && c == 0) || (assignment == 10 && c == 1);
            Subframe(block[c], length, bps + (side ? 1 : 0));
        }

        Decorrelate(block, length, assignment);
        bits.AlignToByte();
        bits.Read(16); // frame checksum
        return true;
    }

    private void SkipUtf8Number()
    {
        uint first = bits.Read(8);
        // The leading ones of the first byte give the number's total bytes: C4 is 11000100, so
        // extra becomes 2 and one more byte is read. A first byte below 80 stands alone.
        int extra = 0;
        while ((first & 0x80 >> extra) != 0 && extra < 7) extra++;
        for (int i = 1; i < extra; i++) bits.Read(8);
    }

    private void Subframe(int[] samples, int n, int bps)
    {
        bits.Read(1);
        int type = (int)bits.Read(6);
        int wasted = 0;
        // Low bits that are zero in every sample are left out of the stream. Two zeros in the
        // unary code mean three such bits, so 16-bit samples are stored in 13 and shifted back at
        // the end, after prediction has run on the narrow values.
        if (bits.Read(1) == 1) wasted = (int)bits.ReadUnary() + 1;
        bps -= wasted;
        if (type == 0)
        {
            int v = bits.ReadSigned(bps);
            Array.Fill(samples, v, 0, n);
        }
        else if (type == 1)
        {
            for (int i = 0; i < n; i++) samples[i] = bits.ReadSigned(bps);
        }
        else if (type >= 8 && type <= 12)
        {
            int order = type - 8;
            for (int i = 0; i < order; i++) samples[i] = bits.ReadSigned(bps);
            Residual(samples, n, order);
            Fixed(samples, n, order);
        }
        else if (type >= 32)
        {
            int order = type - 31;
            for (int i = 0; i < order; i++) samples[i] = bits.ReadSigned(bps);
            int precision = (int)bits.Read(4) + 1;
            if (precision == 16) throw new EndOfStreamException();
            int shift = bits.ReadSigned(5);
            if (shift < 0) throw new EndOfStreamException();
            for (int i = 0; i < order; i++) _coefficients[i] = bits.ReadSigned(precision);
            Residual(samples, n, order);
            // Each entry holds its residual until the prediction is added, and the prediction
            // needs the samples before it already restored, so this must run upwards. The sum is
            // long because the products can exceed 32 bits.
            for (int i = order; i < n; i++)
            {
                long sum = 0;
                for (int j = 0; j < order; j++) sum += _coefficients[j] * samples[i - 1 - j];
                samples[i] += (int)(sum >> shift);
            }
        }
        else
        {
            throw new EndOfStreamException();
        }

        if (wasted > 0)
        {
            for (int i = 0; i < n; i++) samples[i] <<= wasted;
        }
    }

    private void Residual(int[] samples, int n, int order)
    {
        int method = (int)bits.Read(2);
        if (method > 1) throw new EndOfStreamException();
        int paramBits = method == 0 ? 4 : 5;
        int escape = method == 0 ? 15 : 31;
        int partitionOrder = (int)bits.Read(4);
        int partitions = 1 << partitionOrder;
        int at = order;
        for (int p = 0; p < partitions; p++)
        {
            // The starting samples count towards the first partition. With n 4096, partition order
            // 3 and order 2, it holds 510 residuals and the others 512.
            int count = (n >> partitionOrder) - (p == 0 ? order : 0);
            if (count < 0 || at + count > n) throw new EndOfStreamException();
            int k = (int)bits.Read(paramBits);
            if (k == escape)
            {
                // The escape value replaces Rice codes with plain signed numbers of this width; a
                // width of 0 makes them all zero without reading a bit.
                int raw = (int)bits.Read(5);
                for (int i = 0; i < count; i++) samples[at++] = bits.ReadSigned(raw);
            }
            else
            {
                for (int i = 0; i < count; i++) samples[at++] = bits.ReadRice(k);
            }
        }
    }

    private static void Fixed(int[] s, int n, int order)
    {
        // Order 0 predicts nothing, so the residuals already are the samples. For order 2, samples
        // 10 and 12 with a residual of 1 give 1 + 24 - 10 = 15.
        switch (order)
        {
            case 1:
                for (int i = 1; i < n; i++) s[i] += s[i - 1];
                break;
            case 2:
                for (int i = 2; i < n; i++) s[i] += 2 * s[i - 1] - s[i - 2];
                break;
            case 3:
                for (int i = 3; i < n; i++) s[i] += 3 * s[i - 1] - 3 * s[i - 2] + s[i - 3];
                break;
            case 4:
                for (int i = 4; i < n; i++) s[i] += 4 * s[i - 1] - 6 * s[i - 2] + 4 * s[i - 3] - s[i - 4];
                break;
        }
    }

    private static void Decorrelate(int[][] b, int n, int assignment)
    {
        switch (assignment)
        {
            case 8: // left, side
                for (int i = 0; i < n; i++) b[1][i] = b[0][i] - b[1][i];
                break;
            case 9: // side, right
                for (int i = 0; i < n; i++) b[0][i] += b[1][i];
                break;
            case 10: // mid, side
                for (int i = 0; i < n; i++)
                {
                    int side = b[1][i];
                    // Halving the sum lost its lowest bit, but sum and difference are odd
                    // together, so side supplies it. Left 5 and right 2 are stored as mid 3 and
                    // side 3; mid becomes 7, and (7 + 3) >> 1 and (7 - 3) >> 1 return 5 and 2.
                    int mid = b[0][i] << 1 | (side & 1);
                    b[0][i] = (mid + side) >> 1;
                    b[1][i] = (mid - side) >> 1;
                }

                break;
        }
    }
}
