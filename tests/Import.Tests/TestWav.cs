/*
 * Builds WAV files byte by byte and supplies what the tests need to check a decoder: a known
 * two-tone signal, a reader that drains a decoder and a measure of one frequency's strength. Bytes
 * converts the samples first, then writes the format, optional LIST and data chunks in that order,
 * and fills in the overall size last.
 */
using System.Buffers.Binary;
using System.Text;

namespace PrismRoll.Import.Tests;

/// <summary>Writes WAV files of any sample format, with an optional INFO list, for the decoder tests.</summary>
internal static class TestWav
{
    /// <summary>
    /// A declaredData value replaces only the size written in the data chunk's header, so a header
    /// can promise more sound than follows it.
    /// </summary>
    public static byte[] Bytes(float[] interleaved, int channels, int rate, int bits, bool isFloat = false, bool extensible = false, string? title = null, string? artist = null, long? declaredData = null)
    {
        int width = bits / 8;
        var data = new byte[interleaved.Length * width];
        for (int i = 0; i < interleaved.Length; i++)
        {
            var span = data.AsSpan(i * width, width);
            // Samples are clamped to full scale first. The 8-bit form is unsigned around 128, so
            // -1 gives 0, 0 gives 128, and 1 would give 256 but is held at 255.
            double v = Math.Clamp(interleaved[i], -1f, 1f);
            if (isFloat && bits == 32) BinaryPrimitives.WriteSingleLittleEndian(span, (float)v);
            else if (isFloat) BinaryPrimitives.WriteDoubleLittleEndian(span, v);
            else if (bits == 8) span[0] = (byte)Math.Clamp(Math.Round(v * 128 + 128), 0, 255);
            else
            {
                // At 16 bits, 0.5 becomes 16384, while 1 would become 32768 and is held at 32767.
                // The long leaves room for the 32-bit range.
                long q = (long)Math.Clamp(Math.Round(v * (1L << (bits - 1))), -(1L << (bits - 1)), (1L << (bits - 1)) - 1);
                // Low byte first, which also covers the three bytes of 24-bit samples.
                for (int b = 0; b < width; b++) span[b] = (byte)(q >> (8 * b));
            }
        }

        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // Holds the place of the RIFF size, unknown until everything is written.
        w.Write(0);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(extensible ? 40 : 16);
        // Code 1 is integer PCM and 3 is float; 0xFFFE says the real code comes later, in the
        // extension's subformat field.
        w.Write((short)(extensible ? 0xFFFE : isFloat ? 3 : 1));
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * width);
        w.Write((short)(channels * width));
        w.Write((short)bits);
        if (extensible)
        {
            w.Write((short)22);
            w.Write((short)bits);
            w.Write(0);
            w.Write((short)(isFloat ? 3 : 1));
            w.Write(new byte[14]);
        }

        if (title is not null || artist is not null)
        {
            var info = new MemoryStream();
            info.Write("INFO"u8);
            foreach (var (id, text) in new[] { ("INAM", title), ("IART", artist) })
            {
                if (text is null) continue;
                var bytes = Encoding.UTF8.GetBytes(text + "\0");
                info.Write(Encoding.ASCII.GetBytes(id));
                // The size counts the closing zero but not the padding byte: "The Wavs" is stored
                // as 9 bytes plus one pad, so the next entry starts on an even offset.
                info.Write(BitConverter.GetBytes(bytes.Length));
                info.Write(bytes);
                if ((bytes.Length & 1) == 1) info.WriteByte(0);
            }

            w.Write("LIST"u8);
            w.Write((int)info.Length);
            w.Write(info.ToArray());
        }

        w.Write("data"u8);
        w.Write((uint)(declaredData ?? data.Length));
        w.Write(data);
        w.Flush();
        var all = ms.ToArray();
        // The RIFF size leaves out the eight bytes of its own tag and size field.
        BinaryPrimitives.WriteInt32LittleEndian(all.AsSpan(4), all.Length - 8);
        return all;
    }

    /// <summary>A stereo test signal: 440 Hz at half scale on the left, 660 Hz on the right.</summary>
    public static float[] Tones(int rate, double seconds)
    {
        int frames = (int)(rate * seconds);
        var s = new float[frames * 2];
        for (int i = 0; i < frames; i++)
        {
            s[2 * i] = (float)(0.5 * Math.Sin(2 * Math.PI * 440 * i / rate));
            s[2 * i + 1] = (float)(0.5 * Math.Sin(2 * Math.PI * 660 * i / rate));
        }

        return s;
    }

    public static string Save(string folder, string name, byte[] bytes)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// Reads from the decoder's current position until it returns 0 frames; each count is in
    /// frames, hence the multiplication by channels.
    /// </summary>
    public static float[] ReadAll(IAudioDecoder d)
    {
        var all = new List<float>();
        var buf = new float[1000 * d.Channels];
        int got;
        while ((got = d.Read(buf)) > 0) all.AddRange(buf.AsSpan(0, got * d.Channels).ToArray());
        return all.ToArray();
    }

    /// <summary>The amplitude of one frequency in one channel (Goertzel over the whole signal).</summary>
    public static double Amplitude(float[] interleaved, int channels, int channel, int rate, double hz)
    {
        double w = 2 * Math.PI * hz / rate, c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
        int n = interleaved.Length / channels;
        for (int i = 0; i < n; i++)
        {
            double s0 = interleaved[i * channels + channel] + c * s1 - s2;
            s2 = s1;
            s1 = s0;
        }

        double power = s1 * s1 + s2 * s2 - c * s1 * s2;
        // A sine of amplitude A over n samples gives a magnitude near A * n / 2, so this scaling
        // returns A: 0.5 for a half-scale tone. Rounding can push the power just below zero, which
        // would make the root NaN.
        return 2 * Math.Sqrt(Math.Max(0, power)) / n;
    }
}
