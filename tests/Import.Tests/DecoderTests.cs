/*
 * Opens files through AudioFile.Open and checks the channels, rate, samples, tags and seeks of the
 * decoder that comes back. WAV files are built in memory by TestWav and saved to a TempFolder, so
 * their exact samples are known; FLAC, Ogg and MP3 files come from the Fixtures folder beside the
 * test program and are checked by the strength of their tones or against each other. Unreadable
 * files must throw AudioFormatException with a telling message.
 */
namespace PrismRoll.Import.Tests;

/// <summary>Every format a player may drop is read to the same sound, with its tags, and seeks land where playback asks.</summary>
public sealed class DecoderTests
{
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", name);

    public static TheoryData<string, int, bool> WavFormats() => new()
    {
        { "8-bit", 8, false },
        { "16-bit", 16, false },
        { "24-bit", 24, false },
        { "32-bit", 32, false },
        { "float", 32, true },
        { "double", 64, true },
    };

    [Theory]
    [MemberData(nameof(WavFormats))]
    public void Wav_files_of_every_sample_format_decode_to_the_written_sound(string kind, int bits, bool isFloat)
    {
        using var dir = new TempFolder();
        var tones = TestWav.Tones(22050, 0.5);
        // Each format is written with both the plain and the extensible header, which state the
        // sample type in different places.
        foreach (bool extensible in new[] { false, true })
        {
            string path = TestWav.Save(dir.Path, $"{kind}-{extensible}.wav", TestWav.Bytes(tones, 2, 22050, bits, isFloat, extensible));
            using var d = AudioFile.Open(path);
            // Frames count left and right pairs: half a second at 22050 Hz is 11025 frames, held
            // in 22050 floats.
            Assert.Equal((2, 22050, tones.Length / 2L), (d.Channels, d.SampleRate, d.Frames));
            var got = TestWav.ReadAll(d);
            Assert.Equal(tones.Length, got.Length);
            // The tolerance is two steps of the sample format: 8-bit steps are 1/128 and 16-bit
            // steps 1/32768. The finer formats are held to the 16-bit limit.
            float step = bits == 8 ? 1 / 64f : 1 / 16384f;
            for (int i = 0; i < got.Length; i++) Assert.True(Math.Abs(got[i] - tones[i]) <= step, $"{kind} extensible={extensible}: sample {i} is {got[i]}, written {tones[i]}");
        }
    }

    public static TheoryData<string> CodedFiles() => new() { "tone.flac", "tone-24bit.flac", "tone-6ch.flac", "tone.ogg", "tone.mp3" };

    [Theory]
    [MemberData(nameof(CodedFiles))]
    public void Coded_files_decode_to_their_tones_left_and_right(string file)
    {
        using var d = AudioFile.Open(Fixture(file), out var tags);
        // Two channels are expected of the six-channel file as well, since the decoder folds it
        // down.
        Assert.Equal((2, 44100), (d.Channels, d.SampleRate));
        var all = TestWav.ReadAll(d);
        long frames = all.Length / 2;
        // The lossy coders add their own start-up frames; the sound is two seconds long either way.
        Assert.InRange(frames, 88200, 88200 + 4000);
        // The tones were made at half scale, so each must come back within a tenth of 0.5.
        Assert.InRange(TestWav.Amplitude(all, 2, 0, 44100, 440), 0.45, 0.55);
        Assert.InRange(TestWav.Amplitude(all, 2, 1, 44100, 660), 0.45, 0.55);
        Assert.True(TestWav.Amplitude(all, 2, 0, 44100, 660) < 0.02, "the right channel's tone leaked into the left");
        if (file is "tone.flac" or "tone.ogg" or "tone.mp3") Assert.Equal(new SongTags("Tone Test", "Fixture Band"), tags);
    }

    [Fact]
    public void Lossless_copies_of_one_sound_decode_sample_for_sample_alike()
    {
        using var a = AudioFile.Open(Fixture("tone.flac"));
        using var b = AudioFile.Open(Fixture("tone-24bit.flac"));
        using var c = AudioFile.Open(Fixture("tone-6ch.flac"));
        var first = TestWav.ReadAll(a);
        Assert.Equal(first, TestWav.ReadAll(b));
        // Six channels fold to two: the left is the mean of the even channels, which all carry the left tone.
        var folded = TestWav.ReadAll(c);
        Assert.Equal(first.Length, folded.Length);
        // Taking a mean can leave rounding in the last digits, so this compares to five decimals
        // where the 24-bit copy had to match exactly.
        for (int i = 0; i < first.Length; i++) Assert.Equal(first[i], folded[i], 5);
    }

    [Theory]
    [MemberData(nameof(CodedFiles))]
    public void A_seek_reads_the_same_frames_as_reading_through(string file)
    {
        using var d = AudioFile.Open(Fixture(file));
        var all = TestWav.ReadAll(d);
        // The decoder stands at its end after the full read, so the seeks go back, further back,
        // far ahead and to the very start. Each leaves at least 2000 frames to read.
        foreach (long at in new long[] { 30000, 441, 70000, 0 })
        {
            d.Seek(at);
            var part = new float[2000 * 2];
            int got = d.Read(part);
            // Read returns frames, not floats: the 4000 floats of the buffer hold 2000 frames.
            Assert.Equal(2000, got);
            int wrong = 0;
            for (int i = 0; i < part.Length; i++)
            {
                // Differences are counted rather than failing on the first, so the message shows
                // whether a few samples or the whole block is off.
                if (Math.Abs(part[i] - all[at * 2 + i]) > 1e-4) wrong++;
            }

            Assert.True(wrong == 0, $"{file}: after a seek to {at}, {wrong} of {part.Length} samples differ from reading through");
        }
    }

    [Fact]
    public void Wav_info_tags_give_title_and_artist()
    {
        using var dir = new TempFolder();
        string path = TestWav.Save(dir.Path, "t.wav", TestWav.Bytes(TestWav.Tones(8000, 0.1), 2, 8000, 16, title: "Night Drive", artist: "The Wavs"));
        using var d = AudioFile.Open(path, out var tags);
        Assert.Equal(new SongTags("Night Drive", "The Wavs"), tags);
    }

    public static TheoryData<string, byte[], string> BadFiles()
    {
        var tones = TestWav.Tones(8000, 1);
        var wav = TestWav.Bytes(tones, 2, 8000, 16);
        // The cuts and the patch rely on the layout TestWav writes. The first 12 bytes end after
        // "WAVE", before any format chunk, and byte 20 holds the format code, where 2 replaces the
        // 1 of plain PCM. Half a WAV still declares its full data size.
        return new TheoryData<string, byte[], string>
        {
            { "empty", Array.Empty<byte>(), "empty" },
            { "text", "just some text, not sound"u8.ToArray(), "not an audio file" },
            { "a picture", new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13 }, "not an audio file" },
            { "WAV cut short", wav[..(wav.Length / 2)], "cut short" },
            { "WAV header only", wav[..12], "format chunk" },
            { "compressed WAV", Patch(wav, 20, 2), "compressed WAV" },
            { "FLAC header only", File.ReadAllBytes(Fixture("tone.flac"))[..20], "cut short" },
            { "Ogg header only", File.ReadAllBytes(Fixture("tone.ogg"))[..40], "Ogg" },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_not_readable_sound_is_refused_with_its_reason(string kind, byte[] bytes, string reason)
    {
        using var dir = new TempFolder();
        // The name ends in .mp3 whatever the bytes are, so the reason given has to come from the
        // content.
        string path = TestWav.Save(dir.Path, "song.mp3", bytes);
        // Should the file open after all, Dispose releases it before the folder is removed.
        var e = Assert.Throws<AudioFormatException>(() => AudioFile.Open(path).Dispose());
        Assert.Contains(reason, e.Message);
        // The kind only labels the case in the test list.
        _ = kind;
    }

    [Fact]
    public void A_missing_file_is_named_as_missing()
    {
        var e = Assert.Throws<AudioFormatException>(() => AudioFile.Open(Path.Combine(Path.GetTempPath(), "no-such-song-" + Guid.NewGuid() + ".wav")));
        Assert.Contains("does not exist", e.Message);
    }

    private static byte[] Patch(byte[] bytes, int at, short value)
    {
        // The patch goes into a copy because other rows are cut from the same array.
        var copy = (byte[])bytes.Clone();
        BitConverter.GetBytes(value).CopyTo(copy, at);
        return copy;
    }
}
