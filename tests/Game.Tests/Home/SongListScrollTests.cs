using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game;

namespace PrismRoll.Game.Tests.Home;

/// <summary>
/// The song list is longer than the screen and scrolls as a player scrolls it: the mouse wheel
/// over it, a finger dragging its cards, and the keys' focus walking down it; what has scrolled
/// out of its view takes no press.
/// </summary>
public sealed class SongListScrollTests
{
    private static Vector2 ListCentre(GameHost game) => Canvas.CanvasToScreen(FocusNavigator.Centre(HomeKit.ListView(game)));

    [Theory]
    [InlineData("list", -1, 1)]
    [InlineData("list", -3, 3)]
    // Up at the top, or past the end: the list stops there.
    [InlineData("list", 2, 0)]
    [InlineData("list", -40, -1)]
    // The wheel over the tab bar is not over the list.
    [InlineData("tab bar", -2, 0)]
    public void The_wheel_over_the_list_scrolls_it_a_card_a_notch_within_its_ends(string over, int notches, int cards)
    {
        using var game = HomeKit.Home();
        var list = HomeKit.ListView(game);
        Assert.True(list.range > 0, "the song list fits the screen: nothing to scroll");
        var at = over == "list" ? ListCentre(game) : Canvas.CanvasToScreen(FocusNavigator.Centre(game.Get<Button>(HomeKit.SettingTab)));
        game.Scroll(at, notches);
        float expected = cards < 0 ? list.range : cards * HomeSongListBuilder.CardStep;
        Assert.Equal(expected, list.offset, 0.5f);
        if (cards < 0) Assert.True(HomeKit.InView(game, HomeKit.Cards + "/AddMusic"), "the last card is in view at the end of the list");
    }

    [Fact]
    public void A_drag_on_the_cards_moves_the_list_with_the_finger_and_presses_nothing()
    {
        using var game = HomeKit.Home();
        var list = HomeKit.ListView(game);
        int coins = GameData.CoinData;
        // On a locked song's title: the card, not its button.
        game.Finger.Press(Canvas.CanvasToScreen(FocusNavigator.Centre(game.Get<Text>(HomeKit.Entry(1) + "/Name"))));
        game.Step();
        for (int i = 0; i < 10; i++)
        {
            game.Finger.MoveBy(new Vector2(0, 40 * Canvas.Scale()));
            game.Step();
        }

        Assert.Equal(400, list.offset, 0.5f);
        // And back down a little, the list following.
        game.Finger.MoveBy(new Vector2(0, -100 * Canvas.Scale()));
        game.Step();
        game.TouchUp();
        Assert.Equal(300, list.offset, 0.5f);
        game.Advance(0.5);
        Assert.Equal((HomeScene.Name, coins), (SceneManager.GetActiveScene().name, GameData.CoinData));
        Assert.Null(EngineObject.FindObjectOfType<PanelConfirm>());
    }

    [Fact]
    public void A_card_scrolled_out_of_view_takes_no_press_and_plays_again_once_back()
    {
        using var game = HomeKit.Home();
        string play = HomeKit.Entry(0) + "/Button";
        game.Scroll(ListCentre(game), -1);
        Assert.False(HomeKit.InView(game, play));
        // Its button now lies under the title line, where the list shows nothing.
        game.Press(play);
        game.Advance(0.5);
        Assert.Equal(HomeScene.Name, SceneManager.GetActiveScene().name);

        game.Scroll(ListCentre(game), 1);
        game.Press(play);
        Assert.True(game.RunUntil(() => SceneManager.GetActiveScene().name == LevelCatalog.SongLevelName(0), 30, waitRealTime: true));
    }

    [Fact]
    public void The_keys_walk_every_card_in_order_each_in_view_down_to_the_tab_bar_and_back_up()
    {
        using var game = HomeKit.Home();
        HomeKit.Send(game, NavCommand.Down);
        for (int i = 0; i < 30 && HomeKit.FocusedPath(game) != HomeKit.Entry(0) + "/Button"; i++) HomeKit.Send(game, NavCommand.Up);

        int songs = SongLibrary.Songs.Count;
        var down = new List<string>();
        for (int i = 0; i <= songs + 1; i++)
        {
            down.Add(HomeKit.FocusedPath(game));
            if (down[^1].StartsWith(HomeKit.Cards, StringComparison.Ordinal)) Assert.True(HomeKit.InView(game, down[^1]), $"{down[^1]} has the focus out of view");
            HomeKit.Send(game, NavCommand.Down);
        }

        var expected = Enumerable.Range(0, songs).Select(i => HomeKit.Entry(i) + "/Button").Append(HomeKit.Cards + "/AddMusic/Button").ToList();
        Assert.Equal(expected, down.Take(songs + 1));
        Assert.StartsWith("Canvas/TabBar/", down[^1]);

        var up = new List<string>();
        HomeKit.Send(game, NavCommand.Up);
        for (int i = 0; i <= songs; i++)
        {
            up.Add(HomeKit.FocusedPath(game));
            Assert.True(HomeKit.InView(game, up[^1]), $"{up[^1]} has the focus out of view");
            HomeKit.Send(game, NavCommand.Up);
        }

        expected.Reverse();
        Assert.Equal(expected, up);
    }
}
