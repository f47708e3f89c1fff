namespace PrismRoll.Game.Ads.Sdk;

/// <summary>How a show of the second network ended.</summary>
public enum ShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}

/// <summary>What a show of the second network reports back to.</summary>
public sealed class ShowOptions
{
    /// <summary>Runs once, on the main thread during a frame update, when the show ends.</summary>
    public Action<ShowResult>? resultCallback { get; set; }
}
