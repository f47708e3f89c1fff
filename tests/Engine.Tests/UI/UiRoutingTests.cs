/*
 * Checks which widget a press on the screen reaches and what a button does with it. The
 * constructor builds one canvas with a menu and a Play button, and each test changes that scene,
 * sends touches through Host and reads the result. A press aimed at a path lands at that widget's
 * place on screen, so whatever lies over it can take the press instead. Clicks are observed in two
 * ways, through onClick listeners and through the button's own ClickCount.
 */
using System.Numerics;
using PrismRoll.Engine.Tests.Support;

namespace PrismRoll.Engine.Tests.UI;

public sealed class UiRoutingTests : EngineTest
{
    private readonly GameObject _canvas;
    private readonly GameObject _menu;
    private readonly Button _play;

    /// <summary>
    /// Runs before each test case. The object names matter: they form the path Canvas/Menu/Play
    /// that the tests press.
    /// </summary>
    public UiRoutingTests()
    {
        _canvas = new GameObject("Canvas", ui: true);
        _canvas.AddComponent<Canvas>();
        _menu = new GameObject("Menu", _canvas.transform, ui: true);
        _menu.rectTransform!.Stretch();
        _play = MakeButton("Play", _menu.transform, new Vector2(0, -200));
        Frame();
    }

    /// <summary>
    /// What is changed around the Play button before the press; Arrange turns each value into
    /// objects or settings.
    /// </summary>
    public enum Setup
    {
        PanelAbove,
        PanelAboveThatTakesNoPresses,
        ButtonNotInteractable,
        GroupNotInteractable,
        GroupThatLetsPressesThrough,
        CanvasAbove,
        CanvasBelow,
        LaterCanvasOfTheSameOrder,
        ButtonSwitchedOff,
    }

    [Theory]
    [InlineData(Setup.PanelAbove, false)]
    [InlineData(Setup.PanelAboveThatTakesNoPresses, true)]
    [InlineData(Setup.ButtonNotInteractable, false)]
    [InlineData(Setup.GroupNotInteractable, false)]
    [InlineData(Setup.GroupThatLetsPressesThrough, true)]
    [InlineData(Setup.CanvasAbove, false)]
    [InlineData(Setup.CanvasBelow, true)]
    [InlineData(Setup.LaterCanvasOfTheSameOrder, false)]
    [InlineData(Setup.ButtonSwitchedOff, false)]
    public void APressReachesTheTopmostWidgetThatTakesIt(Setup setup, bool clicks)
    {
        int clicked = 0;
        _play.onClick.AddListener(() => clicked++);
        Arrange(setup);

        Host.Press("Canvas/Menu/Play");

        Assert.Equal(clicks ? 1 : 0, clicked);
        // ClickCount is checked beside the listener, so a refused press must leave both untouched.
        Assert.Equal(clicks ? 1 : 0, _play.ClickCount);
    }

    [Fact]
    public void OfTwoOverlappingButtonsOnlyTheOneOnTopClicks()
    {
        // Same place, size and parent as Play but added later, so it lies on top and takes the
        // press aimed at Play.
        var over = MakeButton("Over", _menu.transform, new Vector2(0, -200));

        Host.Press("Canvas/Menu/Play");

        Assert.Equal(0, _play.ClickCount);
        Assert.Equal(1, over.ClickCount);
        Assert.False(over.pressed);
    }

    [Fact]
    public void TheButtonClicksAsThePressBeginsAndShowsPressedWhileHeld()
    {
        var (min, max) = _play.gameObject.rectTransform!.CanvasBounds();
        // The finger goes down on the button's centre and stays there, which lets the test look at
        // the state between press and release.
        Host.TouchDown(Canvas.CanvasToScreen((min + max) / 2));

        Assert.Equal(1, _play.ClickCount);
        Assert.True(_play.pressed);
        Host.Drag(300);
        // Neither the held finger nor its movement makes a second click.
        Assert.Equal(1, _play.ClickCount);

        Host.TouchUp();
        Assert.False(_play.pressed);
    }

    [Fact]
    public void RemovingAllListenersLeavesAClickThatDoesNothing()
    {
        int clicked = 0;
        _play.onClick.AddListener(() => clicked++);
        _play.onClick.RemoveAllListeners();

        Host.Press("Canvas/Menu/Play");

        Assert.Equal(0, clicked);
        // The button counts the click itself, whether or not anyone listens.
        Assert.Equal(1, _play.ClickCount);
    }

    /// <summary>
    /// What the first handler does while the click that called it is still running.
    /// </summary>
    public enum DuringTheClick
    {
        FirstAddsAHandler,
        FirstRemovesTheSecond,
        FirstClicksAgain,
        FirstThrows,
    }

    // What ran, press by press: "a b" is the first handler, then the second.
    [Theory]
    [InlineData(DuringTheClick.FirstAddsAHandler, "a b", "a b c")]
    [InlineData(DuringTheClick.FirstRemovesTheSecond, "a b", "a")]
    [InlineData(DuringTheClick.FirstClicksAgain, "a a b b", "a b")]
    [InlineData(DuringTheClick.FirstThrows, "a b", "a b")]
    public void AClickRunsTheHandlersThereWereAsItBegan(DuringTheClick change, string firstPress, string secondPress)
    {
        var ran = new List<string>();
        bool changed = false;
        // Kept in a variable because RemoveListener needs the same delegate that was added.
        Action second = () => ran.Add("b");
        _play.onClick.AddListener(() =>
        {
            ran.Add("a");
            // The change is made once over both presses. This also ends the FirstClicksAgain case,
            // where the handler would otherwise call itself without end.
            if (changed) return;
            changed = true;
            switch (change)
            {
                case DuringTheClick.FirstAddsAHandler: _play.onClick.AddListener(() => ran.Add("c")); break;
                case DuringTheClick.FirstRemovesTheSecond: _play.onClick.RemoveListener(second); break;
                // The inner click runs a and b in full before the outer one goes on to its own b,
                // which gives "a a b b".
                case DuringTheClick.FirstClicksAgain: _play.onClick.Invoke(); break;
                // The exception must not stop the second handler nor reach the test, so b is still
                // expected after a.
                case DuringTheClick.FirstThrows: throw new InvalidOperationException("a handler that fails");
            }
        });
        _play.onClick.AddListener(second);

        Host.Press("Canvas/Menu/Play");
        Assert.Equal(firstPress, string.Join(' ', ran));
        ran.Clear();
        Host.TouchUp();
        Host.Press("Canvas/Menu/Play");
        Assert.Equal(secondPress, string.Join(' ', ran));
    }

    private void Arrange(Setup setup)
    {
        switch (setup)
        {
            case Setup.PanelAbove:
                MakePanel(_menu.transform);
                break;
            case Setup.PanelAboveThatTakesNoPresses:
                // The panel still covers the button, but its image no longer takes part in finding
                // what was hit.
                MakePanel(_menu.transform).GetComponent<Image>()!.raycastTarget = false;
                break;
            case Setup.ButtonNotInteractable:
                _play.interactable = false;
                break;
            case Setup.GroupNotInteractable:
                // The group sits on the menu, above the button in the tree, so the button is
                // refused through its ancestor and not by its own setting.
                _menu.AddComponent<CanvasGroup>().interactable = false;
                break;
            case Setup.GroupThatLetsPressesThrough:
                MakePanel(_menu.transform).AddComponent<CanvasGroup>().blocksRaycasts = false;
                break;
            case Setup.CanvasAbove:
            case Setup.CanvasBelow:
            case Setup.LaterCanvasOfTheSameOrder:
                var other = new GameObject("Overlay", ui: true);
                // Orders of 10 and -10 put the overlay over or under the first canvas. At 0 the
                // two are level, and the one made later is expected on top.
                other.AddComponent<Canvas>().sortingOrder = setup switch { Setup.CanvasAbove => 10, Setup.CanvasBelow => -10, _ => 0 };
                MakePanel(other.transform);
                break;
            case Setup.ButtonSwitchedOff:
                _play.enabled = false;
                break;
        }

        Frame();
    }

    /// <summary>
    /// The Image is the part a press can hit, and the Button on the same object reacts to it.
    /// </summary>
    private static Button MakeButton(string name, Transform parent, Vector2 at)
    {
        var go = new GameObject(name, parent, ui: true);
        go.rectTransform!.Place(new Vector2(0.5f, 0.5f), at, new Vector2(400, 150));
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    /// <summary>
    /// A full-size image without a button: it can take a press but has nothing to click. The object
    /// is returned so that Arrange can alter it.
    /// </summary>
    private static GameObject MakePanel(Transform parent)
    {
        var go = new GameObject("Panel", parent, ui: true);
        go.rectTransform!.Stretch();
        go.AddComponent<Image>();
        return go;
    }
}
