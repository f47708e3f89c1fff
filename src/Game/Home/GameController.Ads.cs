using PrismRoll.Game.Ads;
using PrismRoll.Game.Core;

namespace PrismRoll.Game.Home;

public sealed partial class GameController
{
    /// <summary>Shows a rewarded video from a network picked at random; a missing video is told to the player.</summary>
    partial void RequestVideo(Action onRewarded)
    {
        AdvertismentSynthetic.ShowVideoReward(
            GameManager.PreferredNetwork(GameManager.AdsDraw()),
            onRewarded,
            () => GameManager.instance?.ShowNoti(VideoError));
    }
}
