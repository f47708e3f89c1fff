/*
 * Checks how RewardedVideo picks a network from a number drawn by AdsDraw, and what the player
 * gets when a video is or is not there. The tests with a rig let both simulated networks load, ask
 * for a video with a counting reward, then run frames until the outcome has reached the main
 * thread.
 */
using PrismRoll.Engine;
using PrismRoll.Game.Ads.Sdk;

namespace PrismRoll.Game.Tests.Ads;

public sealed class GameManagerAdsTests : IDisposable
{
    /// <summary>
    /// AdsDraw is static, so a draw fixed by one test would leak into the next. The upper bound is
    /// exclusive: draws run from 1 to 99.
    /// </summary>
    public void Dispose() => RewardedVideo.AdsDraw = () => Random.Shared.Next(1, 100);

    [Theory]
    [InlineData(1, TypeAds.UnityAds)]
    [InlineData(99, TypeAds.UnityAds)]
    [InlineData(2, TypeAds.Admob)]
    [InlineData(98, TypeAds.Admob)]
    public void OddDrawsPreferTheSecondNetworkAndEvenOnesTheFirst(int draw, TypeAds expected) =>
        Assert.Equal(expected, RewardedVideo.PreferredNetwork(draw));

    [Fact]
    public void WithNoVideoTheNoticeShowsAndTheRewardNeverRuns()
    {
        // A fill rate of 0 on both networks leaves no second one to fall back on.
        using var rig = new AdsRig(AdsRig.Quick(0), AdsRig.Quick(0));
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        rig.LetLoad();
        int done = 0;

        RewardedVideo.Show(() => done++);
        rig.Host.Advance(2);

        var panel = FrameShow.canvasFrame!.GetComponentInChildren<PanelConfirm>()!;
        Assert.Equal("Notice", panel.txtTitle!.text);
        Assert.Equal("Something is error. Please check it later.", panel.txtContent!.text);
        Assert.Equal(0, done);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void AWatchedVideoRunsTheRewardOnceFromWhicheverNetworkServed(int draw)
    {
        using var rig = new AdsRig();
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        RewardedVideo.AdsDraw = () => draw;
        rig.LetLoad();
        int done = 0;

        RewardedVideo.Show(() => done++);
        Assert.NotNull(AdVideoScreen.Current);
        rig.WatchToEnd();
        rig.Host.Advance(1);

        Assert.Equal(1, done);
        Assert.Equal(1, CheckDay.NumInDay);
        Assert.Null(EngineObject.Alive(FrameShow.canvasFrame));
        // Each network logs its own line, which proves who served: 3 is odd and goes to UnityAds,
        // 2 to Admob.
        Assert.Contains(draw % 2 == 1 ? "The ad was successfully shown." : "HandleRewardedAdClosed event received", rig.Host.LogLines.Lines);
    }
}
