using System.Buffers.Binary;

namespace PrismRoll.Synth;

/// <summary>Writes interleaved stereo float PCM as a 16-bit stereo WAV file.</summary>
public static class WavWriter
{
    /// <summary>Encodes the samples (clamped to full scale) as WAV bytes.</summary>
    public static byte[] Encode(ReadOnlySpan<float> interleavedStereo, int sampleRate)
    {
        const int Channels = 2;
        const int BytesPerSample = 2;
        var dataBytes = interleavedStereo.Length * BytesPerSample;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // integer PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * Channels * BytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], Channels * BytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        var data = span[44..];
        for (var i = 0; i < interleavedStereo.Length; i++)
        {
            var v = Math.Clamp(interleavedStereo[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(data[(2 * i)..], (short)MathF.Round(v * 32767f));
        }

        return bytes;
    }

    /// <summary>Writes the file through a temporary name, so a half-written WAV never stands under the real name.</summary>
    public static void Write(string path, ReadOnlySpan<float> interleavedStereo, int sampleRate)
    {
        var tmp = path + ".tmp";
        File.WriteAllBytes(tmp, Encode(interleavedStereo, sampleRate));
        File.Move(tmp, path, overwrite: true);
    }
}
