using PrismRoll.Game.Core;
using PrismRoll.Game.Core.Dialogs;

namespace PrismRoll.Game.Ads;

/// <summary>
/// The game's rewarded videos, as the level's result panels and the song list ask for them: a
/// draw picks the network to try first, the other one stands in, and when neither has a video the
/// notice says so. A video that ends without its reward runs nothing.
/// </summary>
public static class RewardedVideo
{
    /// <summary>What the player reads when no rewarded video can be shown.</summary>
    public const string ErrorNotice = "Something is error. Please check it later.";

    /// <summary>The draw that picks the preferred network (1 to 99): the session's own, which a capture seeds; tests set their own.</summary>
    public static Func<int> AdsDraw
    {
        get => SessionState.Current.Get<Draw>().Next;
        set => SessionState.Current.Get<Draw>().Next = value;
    }

    /// <summary>The network a draw prefers: odd numbers the second network, even ones the first.</summary>
    public static TypeAds PreferredNetwork(int draw) => draw % 2 == 1 ? TypeAds.UnityAds : TypeAds.Admob;

    /// <summary>Asks for a rewarded video whose reward is <paramref name="onRewarded"/>.</summary>
    public static void Show(Action? onRewarded) =>
        AdvertismentSynthetic.ShowVideoReward(PreferredNetwork(AdsDraw()), () => onRewarded?.Invoke(), () => FrameShow.ShowNotice("Notice", ErrorNotice, null));

    private sealed class Draw
    {
        public Func<int> Next = static () => GameChance.Current.NetworkDraw.Next(1, 100);
    }
}
