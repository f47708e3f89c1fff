namespace PrismRoll.Desktop.Tests;

/// <summary>A test that needs a window and a sound device: skipped, with the reason, where either is missing.</summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute()
    {
        if (!DisplayFactAttribute.HasDisplay) Skip = "no display: set DISPLAY or run under xvfb-run";
        else if (!Directory.Exists("/dev/snd") && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH")))
        {
            Skip = "no sound device: point ALSA_CONFIG_PATH at a null device (a file holding pcm.!default { type null }, as .ci/run makes)";
        }
    }
}
