/*
 * Compares what a SongStreamSource hands out, block by block, with one whole render of the same
 * song by SongRenderer. The song, its samples and its level come from a shared Lazy, so the costly
 * render is made once, by whichever test asks first. Each test builds its own source with a
 * callback that returns that level or throws. Sound is made in the background, so the tests poll
 * with SpinWait, up to Patience, before they judge a result.
 */
using PrismRoll.Engine;
using PrismRoll.Synth;

namespace PrismRoll.Game.Tests.Content;

/// <summary>
/// A level's song as the sound device reads it: nothing where it is not made yet, the whole
/// render's samples where it is, a few seconds kept around where it plays, nothing once unread.
/// </summary>
public sealed class SongStreamSourceTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);
    /// <summary>
    /// The level that comes out of the whole render is passed to the streaming sources too; samples
    /// scaled by another level would not match it one for one.
    /// </summary>
    private static readonly Lazy<(SongData Song, float[] Whole, MasterLevel Level)> Shipped = new(() =>
    {
        var song = SongLoader.LoadAll(Path.Combine(AssetsFolder.Find(), "songs")).First(r => r.Song is not null).Song!;
        var whole = SongRenderer.Render(song, null, out var level);
        return (song, whole, level);
    });

    [Fact]
    public void ItPlaysFromItsFirstStretchAndKeepsOnlyTheSecondsAroundWhereItIsRead()
    {
        var (song, whole, level) = Shipped.Value;
        var source = new SongStreamSource(song, _ => level);
        source.WaitUntilPlayable(null, CancellationToken.None);

        // A frame is two floats, so this block holds 4096 frames. Read counts in frames, not
        // floats.
        var start = new float[2 * 4096];
        Assert.Equal(4096, source.Read(0, start));
        AssertNear(whole.AsSpan(0, start.Length), start, 1e-6f);

        // Far ahead nothing is made yet: none of it is read, and the read asks for it.
        long far = (long)(song.DurationSeconds * 0.7 * SongRenderer.SampleRate);
        var later = new float[2 * 4096];
        Assert.Equal(0, source.Read(far, later));
        Assert.True(SpinWait.SpinUntil(() => source.IsReadyAt(far), Patience), "the stretch read was never made");
        Assert.Equal(4096, source.Read(far, later));
        // The position far is a frame number, so its first float in the whole render is at 2 *
        // far.
        AssertNear(whole.AsSpan((int)(2 * far), later.Length), later, 1e-4f);

        // Twenty seconds ahead, eight behind and the opening stretch, in stretches of 0.73 s.
        int window = (int)((28.0 * SongRenderer.SampleRate) / SongStream.ChunkFrames) + 3;
        // Once sound ten seconds ahead is ready, the window has moved on from the opening, and the
        // counts below describe the new place. With 0.73 s stretches, 28 / 0.73 is cut to 38, so
        // at most 41 may be held.
        Assert.True(SpinWait.SpinUntil(() => source.IsReadyAt(far + 10 * SongRenderer.SampleRate), Patience));
        Assert.InRange(source.HeldChunks, 2, window);
        Assert.False(source.IsReadyAt(far - 12L * SongRenderer.SampleRate), "sound well behind where it plays is still held");
    }

    [Fact]
    public void ASongNoOneReadsLetsGoOfAllItsSoundAndComesBackWhenReadAgain()
    {
        var (song, whole, level) = Shipped.Value;
        var source = new SongStreamSource(song, _ => level, idleRelease: TimeSpan.FromMilliseconds(100));
        source.WaitUntilPlayable(null, CancellationToken.None);
        Assert.True(source.HeldChunks > 0);

        // Nothing reads the source while this waits, so the 100 ms run out; even the opening
        // stretch has to go.
        Assert.True(SpinWait.SpinUntil(() => source.HeldChunks == 0, Patience), "an unread song kept its sound");

        var block = new float[2 * 1024];
        // The loop polls Read itself, because a read that finds nothing returns 0 and also asks
        // for the sound.
        Assert.True(SpinWait.SpinUntil(() => source.Read(0, block) > 0, Patience), "the song did not come back when read");
        AssertNear(whole.AsSpan(0, block.Length), block, 1e-6f);
    }

    [Fact]
    public void ASongThatCannotBeMadeSaysSoAndGivesNoSound()
    {
        var (song, _, _) = Shipped.Value;
        var log = new CapturingLogSink();
        var logCapture = Log.Capture(log);
        try
        {
            // The failure happens while the sound is being made, so it reaches the log rather than
            // the caller of Seek. The line must name both the song and the cause.
            var source = new SongStreamSource(song, _ => throw new IOException("disk gone"));
            source.Seek(0);

            Assert.True(SpinWait.SpinUntil(() => log.Lines.Any(l => l.Contains("could not be made", StringComparison.Ordinal)), Patience));
            Assert.Contains(log.Lines, l => l.Contains(song.FileName, StringComparison.Ordinal) && l.Contains("disk gone", StringComparison.Ordinal));
            Assert.Equal(0, source.Read(0, new float[64]));
        }
        finally
        {
            logCapture.Dispose();
        }
    }

    private static void AssertNear(ReadOnlySpan<float> expected, float[] actual, float tolerance)
    {
        // The loop runs over actual, so expected must be at least as long. A NaN sample fails too,
        // since no comparison with NaN is true.
        for (int i = 0; i < actual.Length; i++)
        {
            Assert.True(MathF.Abs(expected[i] - actual[i]) <= tolerance, $"sample {i}: {actual[i]} against {expected[i]}");
        }
    }
}
