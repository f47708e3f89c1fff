namespace PrismRoll.Game.Ads;

/// <summary>The ad networks a rewarded video can come from; <see cref="Null"/> is none.</summary>
public enum TypeAds
{
    Null = 0,
    Admob = 1,
    UnityAds = 2,
}
