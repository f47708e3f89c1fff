using PrismRoll.Engine;

namespace PrismRoll.Import.Tests;

/// <summary>
/// An imported song streamed from its file: what the sound device reads is the file's sound frame
/// for frame, from its own thread, across seeks back (a continue) and far away, in any format.
/// </summary>
public sealed class StreamedSongSourceTests
{
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", name);

    public static TheoryData<string> Files() => new() { "tone.flac", "tone.ogg", "tone.mp3" };

    [Theory]
    [MemberData(nameof(Files))]
    public void The_device_thread_reads_the_file_frame_for_frame_across_seeks(string file)
    {
        float[] whole;
        using (var d = AudioFile.Open(Fixture(file))) whole = TestWav.ReadAll(d);
        long frames = whole.Length / 2;
        using var source = new StreamedSongSource(() => AudioFile.Open(Fixture(file)), 2, 44100, frames);
        var clip = new AudioClip(file, source);

        // Played as a device plays: from its own thread, a block at a time, silence while not ready.
        var (heard, ok) = PlayOnAnotherThread(clip, 0, frames);
        Assert.True(ok, "the stream never caught up");
        Assert.Equal(whole, heard);

        // A continue puts the song back a little (within what was kept), a restart far back, a jump ahead.
        foreach (long at in new long[] { frames - 20000, 1000, 60000 })
        {
            clip.Seek(at);
            var (part, fine) = PlayOnAnotherThread(clip, at, Math.Min(8000, frames - at));
            Assert.True(fine, $"after a seek to {at} the stream never caught up");
            Assert.Equal(whole.AsSpan((int)at * 2, part.Length).ToArray(), part);
        }
    }

    [Fact]
    public void A_file_gone_since_the_list_was_made_plays_as_silence_without_stopping_the_game()
    {
        using var dir = new TempFolder();
        string path = TestWav.Save(dir.Path, "song.wav", TestWav.Bytes(TestWav.Tones(44100, 3), 2, 44100, 16));
        using var source = new StreamedSongSource(() => AudioFile.Open(path), 2, 44100, 44100 * 3);
        File.Delete(path);
        source.Seek(0);
        var until = DateTime.UtcNow.AddSeconds(5);
        while (!source.Failed && DateTime.UtcNow < until) Thread.Sleep(5);
        Assert.True(source.Failed);
        Assert.Equal(0, source.Read(0, new float[512]));
        // The device waits on a source only while it can still make frames.
        Assert.True(source.IsReadyAt(0));
    }

    private static (float[] Heard, bool Ok) PlayOnAnotherThread(AudioClip clip, long from, long count)
    {
        var heard = new float[count * clip.channels];
        bool ok = true;
        var device = new Thread(() =>
        {
            var block = new float[1024 * clip.channels];
            long at = from, idle = 0;
            while (at < from + count)
            {
                int want = (int)Math.Min(1024, from + count - at);
                int got = clip.ReadFrames(at, block.AsSpan(0, want * clip.channels));
                if (got == 0)
                {
                    if (++idle > 5000)
                    {
                        ok = false;
                        return;
                    }

                    Thread.Sleep(1);
                    continue;
                }

                block.AsSpan(0, got * clip.channels).CopyTo(heard.AsSpan((int)((at - from) * clip.channels)));
                at += got;
                idle = 0;
            }
        });
        device.Start();
        device.Join();
        return (heard, ok);
    }
}
