using System.Runtime.CompilerServices;
using PrismRoll.Engine;

namespace PrismRoll.Desktop;

/// <summary>
/// Adds a clip's sound from a cursor into a stereo block at the mix's rate. A clip at the mix's
/// rate is copied sample for sample; one at another rate (an imported song at 48 or 96 kHz, an
/// 8 kHz sound) is read between its frames on a four-point curve, which follows the waveform far
/// better than a straight line between two frames. A clip whose frames are not made yet stops the
/// read there: the rest of the block stays silent and the cursor waits on that frame.
/// Runs on the sound device's thread: it allocates nothing.
/// </summary>
internal static class ClipReader
{
    /// <summary>
    /// Adds up to <paramref name="frames"/> frames of <paramref name="clip"/> times <paramref name="gain"/>
    /// into <paramref name="stereo"/>, moving <paramref name="cursor"/>; returns how many frames it made.
    /// Fewer means the clip ended (not looping) or its next frames are not made yet.
    /// </summary>
    public static int Add(AudioClip clip, ref ClipCursor cursor, bool loop, int mixRate, Span<float> stereo, int frames, float gain, float[] scratch)
    {
        int made = 0;
        while (made < frames)
        {
            int got = clip.frequency == mixRate && cursor.Fraction == 0
                ? AddSameRate(clip, ref cursor, loop, stereo.Slice(2 * made), frames - made, gain, scratch)
                : AddResampled(clip, ref cursor, loop, mixRate, stereo.Slice(2 * made), frames - made, gain, scratch);
            if (got == 0) break;
            made += got;
        }

        return made;
    }

    /// <summary>True when a clip that does not loop has played its last frame.</summary>
    public static bool Ended(AudioClip clip, in ClipCursor cursor, bool loop) => !loop && cursor.Frame >= clip.samples;

    private static int AddSameRate(AudioClip clip, ref ClipCursor cursor, bool loop, Span<float> stereo, int frames, float gain, float[] scratch)
    {
        int ch = clip.channels;
        long total = clip.samples;
        if (loop && total > 0 && cursor.Frame >= total) cursor.Frame %= total;
        long left = total - cursor.Frame;
        if (left <= 0) return 0;
        int n = (int)Math.Min(Math.Min(frames, scratch.Length / ch), left);
        int got = clip.ReadFrames(cursor.Frame, scratch.AsSpan(0, n * ch));
        int right = Math.Min(1, ch - 1);
        for (int i = 0; i < got; i++)
        {
            stereo[2 * i] += scratch[i * ch] * gain;
            stereo[2 * i + 1] += scratch[i * ch + right] * gain;
        }

        cursor.Frame += got;
        if (loop && cursor.Frame >= total) cursor.Frame -= total;
        return got;
    }

    private static int AddResampled(AudioClip clip, ref ClipCursor cursor, bool loop, int mixRate, Span<float> stereo, int frames, float gain, float[] scratch)
    {
        int ch = clip.channels;
        long total = clip.samples;
        long rate = clip.frequency;
        if (Ended(clip, cursor, loop) || total == 0) return 0;

        // The clip frames this stretch reads: one before the first position to two after the last.
        int room = scratch.Length / ch - 6;
        int n = (int)Math.Max(1, Math.Min(frames, (long)room * mixRate / rate - 1));
        long first = cursor.Frame - 1;
        long last = cursor.Frame + (cursor.Fraction + (n - 1) * rate) / mixRate + 2;
        int valid = Gather(clip, first, (int)(last - first + 1), loop, scratch);

        int right = Math.Min(1, ch - 1);
        long frame = cursor.Frame, fraction = cursor.Fraction;
        int made = 0;
        while (made < n)
        {
            int at = (int)(frame - first);
            if (at + 2 >= valid) break; // the frames ahead are not made yet
            if (!loop && frame >= total) break;
            float t = fraction / (float)mixRate;
            int i = (at - 1) * ch;
            stereo[2 * made] += Curve(scratch[i], scratch[i + ch], scratch[i + 2 * ch], scratch[i + 3 * ch], t) * gain;
            i += right;
            stereo[2 * made + 1] += Curve(scratch[i], scratch[i + ch], scratch[i + 2 * ch], scratch[i + 3 * ch], t) * gain;
            made++;
            fraction += rate;
            frame += fraction / mixRate;
            fraction %= mixRate;
        }

        if (loop && frame >= total) frame %= total;
        cursor.Frame = frame;
        cursor.Fraction = fraction;
        return made;
    }

    /// <summary>
    /// Frames <paramref name="start"/> to start+count-1 into <paramref name="into"/>: silence before
    /// the clip's start and after its end (the clip's start again for a looping one); how many from
    /// the first are there, short of the first frame not made yet.
    /// </summary>
    private static int Gather(AudioClip clip, long start, int count, bool loop, float[] into)
    {
        int ch = clip.channels;
        long total = clip.samples;
        int valid = 0;
        while (valid < count)
        {
            long f = start + valid;
            if (f < 0)
            {
                int zeros = (int)Math.Min(count - valid, -f);
                into.AsSpan(valid * ch, zeros * ch).Clear();
                valid += zeros;
                continue;
            }

            if (f >= total)
            {
                if (!loop || total == 0)
                {
                    into.AsSpan(valid * ch, (count - valid) * ch).Clear();
                    return count;
                }

                f %= total;
            }

            int want = (int)Math.Min(count - valid, total - f);
            int got = clip.ReadFrames(f, into.AsSpan(valid * ch, want * ch));
            valid += got;
            if (got < want) return valid;
        }

        return valid;
    }

    // The curve through four neighbouring samples, t of the way from the second to the third.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Curve(float y0, float y1, float y2, float y3, float t)
    {
        float c1 = 0.5f * (y2 - y0);
        float c2 = y0 - 2.5f * y1 + 2f * y2 - 0.5f * y3;
        float c3 = 0.5f * (y3 - y0) + 1.5f * (y1 - y2);
        return ((c3 * t + c2) * t + c1) * t + y1;
    }
}
