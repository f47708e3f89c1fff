/*
 * Checks the path from samples to files on disk: first the bytes of one encoded WAV, then a whole
 * export of a song folder. The export test writes one good and one broken song into a fresh folder
 * and compares the files, the result's lists and a file size with what the inputs call for.
 */
using System.Buffers.Binary;

namespace PrismRoll.Synth.Tests;

public sealed class AudioExportTests
{
    [Fact]
    public void Wav_has_a_16_bit_stereo_header_and_clamped_samples()
    {
        float[] pcm = [0f, 0.5f, -1f, 2f];

        var bytes = WavWriter.Encode(pcm, 44100);

        // A 44-byte header, then four samples of two bytes.
        Assert.Equal(44 + 8, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal(8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        var samples = Enumerable.Range(0, 4).Select(i => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * i)));
        // Full scale is 32767, so 0.5 gives 16383.5 and must round to 16384; the 2 is over range
        // and must stop at 32767 instead of wrapping.
        Assert.Equal(new short[] { 0, 16384, -32767, 32767 }, samples);
    }

    [Fact]
    public void Export_writes_every_good_song_and_every_effect_and_reports_the_broken()
    {
        var songs = TestSongs.NewFolder();
        TestSongs.Write(songs, TestSongs.Valid, "tiny");
        TestSongs.Write(songs, TestSongs.With("\"key\": \"A minor\"", "\"key\": \"A\""), "off-key");
        var outDir = Path.Combine(TestSongs.NewFolder(), "wav");

        var result = AudioExport.WriteAll(songs, outDir);

        var expected = new[] { "song-tiny.wav" }.Concat(Enumerable.Range(0, Effects.Count).Select(i => $"effect-{i}.wav"));
        // Both sides are sorted because the directory listing promises no order.
        Assert.Equal(expected.Order(), Directory.GetFiles(outDir).Select(Path.GetFileName).Order());
        Assert.Equal(expected.Count(), result.Written.Count);
        var error = Assert.Single(result.Errors);
        Assert.Contains("off-key.json: key:", error);
        var tiny = new FileInfo(Path.Combine(outDir, "song-tiny.wav"));
        var frames = (int)Math.Ceiling(TestSongs.Load(TestSongs.Valid).DurationSeconds * SongRenderer.SampleRate);
        // A frame is two channels of two bytes, and a part frame at the end of the song counts as
        // a whole one.
        Assert.Equal(44 + frames * 4, tiny.Length);
    }
}
