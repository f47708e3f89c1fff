using PrismRoll.Game.Ads;

namespace PrismRoll.Game.Core;

public sealed partial class GameManager
{
    /// <summary>What the player reads when no rewarded video can be shown.</summary>
    public const string VideoErrorNotice = "Something is error. Please check it later.";

    /// <summary>The draw that picks the preferred ad network (1 to 99); tests set their own.</summary>
    public static Func<int> AdsDraw { get; set; } = () => Random.Shared.Next(1, 100);

    /// <summary>The network a draw prefers: odd numbers the second network, even ones the first.</summary>
    public static TypeAds PreferredNetwork(int draw) => draw % 2 == 1 ? TypeAds.UnityAds : TypeAds.Admob;

    /// <summary>
    /// Asks for a rewarded video whose reward is <paramref name="onDone"/>. When no network has a
    /// video the notice says so; a video that ends without its reward runs nothing.
    /// </summary>
    public void watchAdsx2Coin(Action? onDone)
    {
        AdvertismentSynthetic.ShowVideoReward(PreferredNetwork(AdsDraw()), () => onDone?.Invoke(), () => ShowNoti(VideoErrorNotice));
    }
}
