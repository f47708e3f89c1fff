namespace PrismRoll.Game.Ads.Sdk;

/// <summary>The standard banner size.</summary>
public enum AdSize
{
    Banner,
}

/// <summary>Where on the screen a banner sits.</summary>
public enum AdPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
}

/// <summary>A banner of the first network. The game shows none; it is kept for completeness of the adapter.</summary>
public sealed class BannerView
{
    public BannerView(string adUnitId, AdSize size, AdPosition position)
    {
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    public string AdUnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    public bool IsLoaded { get; private set; }

    public bool IsDestroyed { get; private set; }

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (!IsDestroyed) IsLoaded = true;
    }

    public void Destroy()
    {
        IsDestroyed = true;
        IsLoaded = false;
    }
}
