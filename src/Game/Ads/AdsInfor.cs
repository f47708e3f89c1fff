namespace PrismRoll.Game.Ads;

/// <summary>One ad unit of the first network: whether it loads at start-up and its identifiers.</summary>
public sealed class AdsInfor
{
    public bool enble;
    public string idAndroid = "";
    public string idIos = "";
}
