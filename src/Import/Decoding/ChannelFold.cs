namespace PrismRoll.Import;

/// <summary>Surround files are folded to stereo: even channels to the left, odd to the right, averaged.</summary>
internal static class ChannelFold
{
    public static int OutputChannels(int fileChannels) => Math.Min(2, fileChannels);

    /// <summary>Writes <paramref name="frames"/> frames of <paramref name="fileChannels"/> from <paramref name="source"/> as one or two channels.</summary>
    public static void Fold(ReadOnlySpan<float> source, int fileChannels, int frames, Span<float> target)
    {
        if (fileChannels <= 2)
        {
            source[..(frames * fileChannels)].CopyTo(target);
            return;
        }

        int left = (fileChannels + 1) / 2, right = fileChannels / 2;
        for (int f = 0; f < frames; f++)
        {
            float l = 0, r = 0;
            int at = f * fileChannels;
            for (int c = 0; c < fileChannels; c++)
            {
                if ((c & 1) == 0) l += source[at + c];
                else r += source[at + c];
            }

            target[2 * f] = l / left;
            target[2 * f + 1] = r / right;
        }
    }
}
