/*
 * Waits a fifth of a second after its scene starts, then opens the one screen that the mode text
 * selects. Whoever adds the component also sets mode and, for the result screens, panel; the
 * coroutine reads both only after that wait.
 */
using System.Collections;
using PrismRoll.Engine;
using PrismRoll.Game.Ads;
using PrismRoll.Game.Core;
using PrismRoll.Game.Core.Dialogs;

namespace PrismRoll.Game.Scenes;

/// <summary>Runs one demo scene: opens its dialog, video or result panel a moment after the scene starts.</summary>
public sealed class DemoDirector : Behaviour
{
    public string mode = "";
    public GameObject? panel;

    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        yield return new WaitForSecondsRealtime(0.2f);
        var gm = GameManager.instance;
        switch (mode)
        {
            case "DemoNotice":
                gm?.ShowNoti(RewardedVideo.ErrorNotice);
                break;
            case "DemoRate":
                FrameShow.ShowRatePopup();
                break;
            case "DemoConfirm":
                FrameShow.ShowConfirm("Unlock song?", "Spend 500 coins to unlock Violet Horizon?");
                break;
            // The wait ends after six unscaled seconds even with no video in, and the show call
            // below runs either way.
            case "DemoVideo":
                // Asking the second network has no side effects, so poll it until a video is in.
                for (float waited = 0; waited < 6 && UnityAdvertisement.Instance?.CheckHasVideoReward() != true; waited += Time.unscaledDeltaTime) yield return null;
                AdvertismentSynthetic.ShowVideoReward(TypeAds.UnityAds, null, () => gm?.ShowNoti(RewardedVideo.ErrorNotice));
                break;
            // DemoWin and DemoLose have no case of their own and land here, as does an unknown
            // mode.
            default:
                if (gm is not null)
                {
                    // WinController.Start copies the coin count and song name into its labels, so
                    // both are set before the panel is activated.
                    gm.bonusCoin = 42;
                    if (gm.songNameNArtist.Length == 0) gm.songNameNArtist = "First Light Drive";
                }

                panel?.SetActive(true);
                if (panel?.rectTransform is { } rt) Tweens.AnchorPos(rt, System.Numerics.Vector2.Zero, 0.3f);
                break;
        }
    }
}
