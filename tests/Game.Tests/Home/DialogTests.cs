/*
 * Checks the dialogs that FrameShow puts up, on a bare GameHost with only the dialog set-up
 * registered. A test opens a dialog, steps the host once, finds the open panels with Panels and
 * taps one of their buttons. What is then checked is which callbacks ran, which panels are left
 * and, for the rating prompt, which page was opened. The panels hang under one shared canvas held
 * in FrameShow.canvasFrame, which goes away with its scene.
 */
using PrismRoll.Engine;
using PrismRoll.Game.Tests.Ads;

namespace PrismRoll.Game.Tests.Home;

public sealed class DialogTests : IDisposable
{
    // The program's identifier, as the game's set-up gives it: the store page is made from it.
    private readonly GameHost _host = new(_ =>
    {
        Application.identifier = GameNames.Identifier;
        DialogSetup.Register();
    });

    /// <summary>
    /// The test framework makes a new instance of this class for each test case, so each has its
    /// own host, and this ends it.
    /// </summary>
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Lists the open panels in the order of the canvas's children, which is the order they were
    /// opened in, so the last is the one on top. A canvas that is missing or already destroyed
    /// gives an empty list. Panels that are destroyed or switched off are left out, so an empty
    /// list means that no dialog is showing.
    /// </summary>
    private List<PanelConfirm> Panels()
    {
        var list = new List<PanelConfirm>();
        var canvas = FrameShow.canvasFrame;
        if (EngineObject.Alive(canvas) is null) return list;
        for (int i = 0; i < canvas!.transform.childCount; i++)
        {
            var p = canvas.transform.GetChild(i).gameObject.GetComponent<PanelConfirm>();
            if (p is not null && p.IsAlive && p.gameObject.activeSelf) list.Add(p);
        }

        return list;
    }

    private void Tap(Button? button)
    {
        Assert.NotNull(button);
        AdsRig.Tap(_host, button!);
    }

    [Fact]
    public void TwoNoticesAreTwoPanelsTheNewestOnTopAndClosingItLeavesTheOther()
    {
        FrameShow.ShowNotice("Notice", "first");
        FrameShow.ShowNotice("Notice", "second");
        _host.Step();
        var panels = Panels();
        Assert.Equal(new[] { "first", "second" }, panels.Select(p => p.txtContent!.text));
        Assert.Equal(DialogSetup.SortingOrder, FrameShow.canvasFrame!.GetComponent<Canvas>()!.sortingOrder);

        // The newer card lies over the older one, so the tap reaches the newer panel's button.
        Tap(panels[1].btnYes);

        Assert.False(panels[1].IsAlive);
        Assert.Equal(new[] { "first" }, Panels().Select(p => p.txtContent!.text));
    }

    /// <summary>
    /// The close button is the third way out: it shuts the panel and runs neither callback.
    /// Counting the runs, where a flag would do less, also catches a callback that runs twice.
    /// </summary>
    [Theory]
    [InlineData("yes", 1, 0)]
    [InlineData("no", 0, 1)]
    [InlineData("close", 0, 0)]
    public void AConfirmRunsTheCallbackOfItsButtonOnlyAndCloses(string button, int yes, int no)
    {
        int yesRuns = 0, noRuns = 0;
        FrameShow.ShowConfirm("Buy?", "Spend 200 coins?", () => yesRuns++, () => noRuns++);
        _host.Step();
        var panel = Assert.Single(Panels());
        Assert.Equal("Buy?", panel.txtTitle!.text);

        Tap(button switch { "yes" => panel.btnYes, "no" => panel.btnNo, _ => panel.btnClose });

        Assert.Equal((yes, no), (yesRuns, noRuns));
        Assert.Empty(Panels());
    }

    [Fact]
    public void AYesCallbackThatOpensADialogSeesBothUntilItReturns()
    {
        // The callback needs the panel that it belongs to, which exists only after ShowConfirm.
        // The variable is captured now and filled in before the tap, so the callback sees the
        // panel when it runs.
        PanelConfirm? first = null;
        // Starting at -1 keeps a callback that never ran from passing for one that saw no panels.
        int seen = -1;
        bool firstVisible = false;
        FrameShow.ShowConfirm("One", "", () =>
        {
            FrameShow.ShowNotice("Notice", "two");
            seen = Panels().Count;
            firstVisible = first!.gameObject.activeInHierarchy;
        });
        _host.Step();
        first = Panels()[0];

        Tap(first.btnYes);

        // Two panels are seen from inside the callback, so it runs before its own dialog closes.
        // Closing afterwards must take away only the first panel and leave the one the callback
        // opened.
        Assert.Equal(2, seen);
        Assert.True(firstVisible);
        Assert.Equal(new[] { "two" }, Panels().Select(p => p.txtContent!.text));
    }

    [Theory]
    [InlineData("yes", true)]
    [InlineData("no", false)]
    public void TheRatingPromptOpensTheStorePageOnYesAndJustClosesOnNo(string button, bool opens)
    {
        FrameShow.ShowRatePopup();
        _host.Step();
        var panel = Assert.Single(Panels());
        Assert.Equal("Rate us!", panel.txtTitle!.text);
        Assert.Equal("Your rating helps us provide updates to the game!", panel.txtContent!.text);

        Tap(button == "yes" ? panel.btnYes : panel.btnNo);

        Assert.Empty(Panels());
        // The page's id comes from the identifier set when the host is made, so a change to
        // GameNames.Identifier has to be matched here. No must leave the list of opened pages
        // empty.
        Assert.Equal(opens ? new[] { "https://store.prismroll.example/store/apps/details?id=com.prismroll.game" } : Array.Empty<string>(), Application.OpenedUrls);
    }

    [Fact]
    public void TheRatingPromptRunsItsOwnCallbacksAfterTheStorePage()
    {
        var order = new List<string>();
        // The callback records how many pages are open at the moment it runs. "rated:1" therefore
        // proves that the store page came first; the other order would give "rated:0".
        FrameShow.ShowRatePopup(() => order.Add("rated:" + Application.OpenedUrls.Count), () => order.Add("later"));
        _host.Step();
        Tap(Panels()[0].btnYes);
        FrameShow.ShowRatePopup(() => order.Add("rated"), () => order.Add("later"));
        _host.Step();
        Tap(Panels()[0].btnNo);
        Assert.Equal(new[] { "rated:1", "later" }, order);
    }

    [Fact]
    public void AfterASceneChangeTheNextDialogMakesTheCanvasAgain()
    {
        SceneManager.Register("A", 0, _ => new GameObject("A"));
        SceneManager.Register("B", 1, _ => new GameObject("B"));
        SceneManager.LoadScene("A");
        _host.Step();
        FrameShow.ShowNotice("Notice", "in A");
        // The first canvas is kept in a variable of its own, because FrameShow.canvasFrame points
        // to a new one after the next dialog.
        var canvasA = FrameShow.canvasFrame;
        _host.Step();

        SceneManager.LoadScene("B");
        _host.Step();
        // The canvas is destroyed with scene A, so a dialog in B that reused the old reference
        // would never be seen.
        Assert.False(canvasA!.IsAlive);

        FrameShow.ShowNotice("Notice", "in B");
        _host.Step();
        Assert.True(FrameShow.canvasFrame!.IsAlive);
        Assert.NotSame(canvasA, FrameShow.canvasFrame);
        Assert.Equal(new[] { "in B" }, Panels().Select(p => p.txtContent!.text));
    }

    [Fact]
    public void TheGameManagersNoticeIsTitledNoticeAndItsOkOnlyCloses()
    {
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.ShowNoti(RewardedVideo.ErrorNotice);
        _host.Step();
        var panel = Assert.Single(Panels());
        Assert.Equal("Notice", panel.txtTitle!.text);
        Assert.Equal("Something is error. Please check it later.", panel.txtContent!.text);
        // A notice has no No button at all, unlike a confirm, so OK is its answer and the test
        // taps btnYes.
        Assert.Null(panel.btnNo);
        Tap(panel.btnYes);
        Assert.Empty(Panels());
    }
}
