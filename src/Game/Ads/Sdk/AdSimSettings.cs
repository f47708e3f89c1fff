namespace PrismRoll.Game.Ads.Sdk;

/// <summary>
/// How a simulated ad network behaves: how long an ad takes to load, how often one is available,
/// how often loading or showing fails, and how long its video runs. Read from the network's data
/// record; tests set their own.
/// </summary>
public sealed class AdSimSettings
{
    /// <summary>Seconds from a load request to its answer.</summary>
    public float loadDelay = 1.5f;

    /// <summary>Share of load requests that find an ad to serve (0 to 1).</summary>
    public float fillRate = 1f;

    /// <summary>Share of load requests that fail with a network error (0 to 1).</summary>
    public float loadFailRate;

    /// <summary>Share of shows that fail before the video starts (0 to 1).</summary>
    public float showFailRate;

    /// <summary>Seconds the video runs before its reward is earned.</summary>
    public float videoSeconds = 5f;

    /// <summary>Seconds the finished video stays up before it closes by itself.</summary>
    public float autoCloseSeconds = 1.2f;

    /// <summary>Seconds before the network is ready after initialising.</summary>
    public float initDelay = 0.3f;

    /// <summary>Seed of the network's dice; null draws a fresh one.</summary>
    public int? seed;

    /// <summary>Placements the network serves from the start (placement networks only).</summary>
    public string[] placements = { "video", "rewardedVideo" };

    /// <summary>Clamps rates into 0..1 and times into sane ranges, so a bad record cannot stall the game.</summary>
    public AdSimSettings Checked()
    {
        fillRate = Math.Clamp(fillRate, 0f, 1f);
        loadFailRate = Math.Clamp(loadFailRate, 0f, 1f);
        showFailRate = Math.Clamp(showFailRate, 0f, 1f);
        loadDelay = Math.Clamp(loadDelay, 0f, 60f);
        videoSeconds = Math.Clamp(videoSeconds, 0.05f, 120f);
        autoCloseSeconds = Math.Clamp(autoCloseSeconds, 0f, 30f);
        initDelay = Math.Clamp(initDelay, 0f, 60f);
        placements ??= Array.Empty<string>();
        return this;
    }
}
