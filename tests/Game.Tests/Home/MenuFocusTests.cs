using PrismRoll.Engine;
using PrismRoll.Game;

namespace PrismRoll.Game.Tests.Home;

/// <summary>The home screen's menus by the focus commands that keys and pad buttons send.</summary>
public sealed class MenuFocusTests
{
    private static void Send(TestGame game, params NavCommand[] commands)
    {
        foreach (var c in commands)
        {
            game.Focus.Send(c);
            game.Step();
        }
    }

    private static string? FocusedPath(TestGame game) => game.Focus.Focused is { } f ? f.transform.parent!.gameObject.name + "/" + f.gameObject.name : null;

    [Theory]
    // The first command only shows the ring, on the control nearest the middle of the screen.
    [InlineData(new[] { NavCommand.Down }, "Entry3/Button")]
    [InlineData(new[] { NavCommand.Press }, "Entry3/Button")]
    [InlineData(new[] { NavCommand.Down, NavCommand.Up, NavCommand.Up, NavCommand.Up }, "Entry0/Button")]
    [InlineData(new[] { NavCommand.Down, NavCommand.Down, NavCommand.Down, NavCommand.Down, NavCommand.Down, NavCommand.Down }, "TabBar/Setting")]
    [InlineData(new[] { NavCommand.Down, NavCommand.Down, NavCommand.Down, NavCommand.Down, NavCommand.Down, NavCommand.Down, NavCommand.Left }, "TabBar/Main")]
    // Nothing lies to the right of the songs' buttons: the ring stays.
    [InlineData(new[] { NavCommand.Down, NavCommand.Right }, "Entry3/Button")]
    public void TheRingMovesToWhatLiesThatWay(NavCommand[] commands, string expected)
    {
        using var game = HomeKit.Home();
        Send(game, commands);
        Assert.True(game.Focus.RingShown);
        Assert.Equal(expected, FocusedPath(game));
    }

    [Fact]
    public void PressingTheRingedTabOpensItAndBackReturnsToTheSongs()
    {
        using var game = HomeKit.Home();
        Send(game, NavCommand.Down, NavCommand.Down, NavCommand.Down, NavCommand.Down, NavCommand.Down, NavCommand.Down);
        Send(game, NavCommand.Press);
        game.Advance(0.8);
        Assert.True(GameController.Instance!.settingPanel!.activeSelf);
        Send(game, NavCommand.Back);
        game.Advance(0.8);
        Assert.False(GameController.Instance.settingPanel.activeSelf);

        // On the songs tab there is nothing to go back from: the window is told (it pauses a level, not the home screen).
        int unhandled = 0;
        game.Focus.UnhandledBack = () => ++unhandled > 0;
        Send(game, NavCommand.Back);
        Assert.Equal(1, unhandled);
    }

    [Fact]
    public void ADialogKeepsTheRingToItselfAndBackClosesIt()
    {
        using var game = HomeKit.Home();
        Send(game, NavCommand.Down);
        bool ok = false;
        FrameShow.ShowNotice("Notice", "Something to read", () => ok = true);
        game.Advance(0.6);
        // The song under the dialog's dim backdrop cannot be pressed, so the ring leaves it for the dialog.
        Assert.Equal("Card/BtnYes", FocusedPath(game));
        Send(game, NavCommand.Up, NavCommand.Up, NavCommand.Left, NavCommand.Down, NavCommand.Down);
        Assert.StartsWith("Card/", FocusedPath(game));
        Assert.NotNull(game.World.FindByPath("CanvasFrame/PanelNotice"));
        Send(game, NavCommand.Back);
        game.Advance(0.6);
        Assert.Null(game.World.FindByPath("CanvasFrame/PanelNotice"));
        Assert.False(ok, "going back is not the OK button");
        Assert.StartsWith("Entry", FocusedPath(game));
    }
}
