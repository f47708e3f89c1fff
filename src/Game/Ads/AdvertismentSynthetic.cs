namespace PrismRoll.Game.Ads;

/// <summary>
/// The one door to rewarded videos and interstitials: asks the preferred network, falls back to
/// the other, and says so when neither has a video. It keeps no state.
/// </summary>
public static class AdvertismentSynthetic
{
    /// <summary>
    /// Asks for one rewarded video. <paramref name="actionComplete"/> runs later, once, if the
    /// video earns its reward; <paramref name="adsNotAvailable"/> runs before this returns when no
    /// network has one. Returns the network asked to show, or <see cref="TypeAds.Null"/>.
    /// </summary>
    public static TypeAds ShowVideoReward(TypeAds typeAds = TypeAds.Admob, Action? actionComplete = null, Action? adsNotAvailable = null)
    {
        if (typeAds == TypeAds.UnityAds)
        {
            if (TryUnityReward(actionComplete)) return TypeAds.UnityAds;
            if (TryAdmobReward(actionComplete)) return TypeAds.Admob;
        }
        else if (typeAds == TypeAds.Admob)
        {
            if (TryAdmobReward(actionComplete)) return TypeAds.Admob;
            if (TryUnityReward(actionComplete)) return TypeAds.UnityAds;
        }

        adsNotAvailable?.Invoke();
        return TypeAds.Null;
    }

    /// <summary>Asks for one interstitial; when none is ready the caller's flow goes on at once.</summary>
    public static TypeAds ShowInterstitial(TypeAds typeAds = TypeAds.Admob, Action? actionComplete = null)
    {
        if (typeAds == TypeAds.UnityAds)
        {
            if (TryUnityInterstitial(actionComplete)) return TypeAds.UnityAds;
            if (TryAdmobInterstitial(actionComplete)) return TypeAds.Admob;
        }
        else if (typeAds == TypeAds.Admob)
        {
            if (TryAdmobInterstitial(actionComplete)) return TypeAds.Admob;
            if (TryUnityInterstitial(actionComplete)) return TypeAds.UnityAds;
        }

        actionComplete?.Invoke();
        return TypeAds.Null;
    }

    /// <summary>True while today's rewarded videos are below the daily limit.</summary>
    public static bool CheckHasVideoOnDay() => AdmodAdvertisement.Instance?.CheckLimitVideo() ?? false;

    /// <summary>True when either network has a rewarded video ready.</summary>
    public static bool CheckHasVideo()
    {
        var admob = AdmodAdvertisement.Instance;
        if (admob is not null && admob.checkHasVideo()) return true;
        return UnityAdvertisement.Instance?.CheckHasVideoReward() ?? false;
    }

    private static bool TryUnityReward(Action? complete)
    {
        var unity = UnityAdvertisement.Instance;
        if (unity is null || !unity.CheckHasVideoReward()) return false;
        unity.rewardCompleteAction = complete;
        unity.ShowRewardedAd();
        return true;
    }

    private static bool TryAdmobReward(Action? complete)
    {
        var admob = AdmodAdvertisement.Instance;
        if (admob is null || !admob.checkHasVideo()) return false;
        admob.ShowVideoReward(complete);
        return true;
    }

    private static bool TryUnityInterstitial(Action? complete)
    {
        var unity = UnityAdvertisement.Instance;
        if (unity is null || !unity.CheckHasInterstitial()) return false;
        unity.callBackInterstitial = complete;
        unity.ShowInterstitialAd();
        return true;
    }

    private static bool TryAdmobInterstitial(Action? complete)
    {
        var admob = AdmodAdvertisement.Instance;
        if (admob is null || !admob.checkHasInterstitial()) return false;
        admob.ShowInterstitial(complete);
        return true;
    }
}
