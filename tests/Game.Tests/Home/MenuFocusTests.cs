using PrismRoll.Engine;
using PrismRoll.Game;

namespace PrismRoll.Game.Tests.Home;

/// <summary>The home screen's menus by the focus commands that keys and pad buttons send.</summary>
public sealed class MenuFocusTests
{
    private static void Send(TestGame game, params NavCommand[] commands) => HomeKit.Send(game, commands);

    private static string? FocusedPath(TestGame game) => game.Focus.Focused is { } f ? f.transform.parent!.gameObject.name + "/" + f.gameObject.name : null;

    /// <summary>The song whose button is nearest the middle of the screen, where the ring starts.</summary>
    private static int MiddleSong(TestGame game)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; game.World.FindByPath($"{HomeKit.Entry(i)}/Button") is { } b; i++)
        {
            float d = FocusNavigator.Centre(b.GetComponent<Button>()!).LengthSquared();
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }

        return best;
    }

    /// <summary>Sends Down until the ring stops moving: the bottom of the screen.</summary>
    private static void ToTheBottom(TestGame game)
    {
        for (int i = 0; i < 30; i++)
        {
            var before = game.Focus.Focused;
            Send(game, NavCommand.Down);
            if (ReferenceEquals(before, game.Focus.Focused)) return;
        }
    }

    [Theory]
    // The first command, whichever, only shows the ring: on the song nearest the middle.
    [InlineData("Down", 0)]
    [InlineData("Press", 0)]
    [InlineData("Down Up", -1)]
    [InlineData("Down Up Up", -2)]
    [InlineData("Down Down", 1)]
    // Nothing lies to the right of the songs' buttons, nor to their left: the ring stays.
    [InlineData("Down Right", 0)]
    [InlineData("Down Left", 0)]
    public void TheRingStartsInTheMiddleAndMovesAlongTheSongs(string commands, int fromMiddle)
    {
        using var game = HomeKit.Home();
        int middle = MiddleSong(game);
        Send(game, commands.Split(' ').Select(Enum.Parse<NavCommand>).ToArray());
        Assert.True(game.Focus.RingShown);
        Assert.Equal($"Entry{middle + fromMiddle}/Button", FocusedPath(game));
    }

    [Theory]
    [InlineData("", "TabBar/Setting")]
    [InlineData("Left", "TabBar/Main")]
    [InlineData("Left Left", "TabBar/Shop")]
    [InlineData("Left Left Left", "TabBar/Shop")]
    [InlineData("Left Right", "TabBar/Setting")]
    public void BelowTheSongsTheRingWalksTheTabBar(string commands, string expected)
    {
        using var game = HomeKit.Home();
        Send(game, NavCommand.Down);
        ToTheBottom(game);
        Assert.Equal("TabBar/Setting", FocusedPath(game));
        if (commands.Length > 0) Send(game, commands.Split(' ').Select(Enum.Parse<NavCommand>).ToArray());
        Assert.Equal(expected, FocusedPath(game));
    }

    [Fact]
    public void PressingTheRingedTabOpensItAndBackReturnsToTheSongs()
    {
        using var game = HomeKit.Home();
        Send(game, NavCommand.Down);
        ToTheBottom(game);
        Assert.Equal("TabBar/Setting", FocusedPath(game));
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
