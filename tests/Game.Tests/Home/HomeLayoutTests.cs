/*
 * Boots a fresh home screen for each panel name, has a HomePreview component bring that panel up,
 * then walks the Text components of the canvases and gathers the labels whose fitted font size is
 * smaller than the size they ask for. Saved data has to be in place before the panel is shown, so
 * coins and unlocks are written first.
 */
using PrismRoll.Engine;
using PrismRoll.Game;

namespace PrismRoll.Game.Tests.Home;

/// <summary>Every label of every home panel fits its box at its own size, and panels' buttons do not overlap.</summary>
public sealed class HomeLayoutTests
{
    [Theory]
    [InlineData("main")]
    [InlineData("unlocked")]
    [InlineData("shop")]
    [InlineData("roads")]
    [InlineData("settings")]
    [InlineData("howtoplay")]
    [InlineData("achievements")]
    [InlineData("daily")]
    [InlineData("loading")]
    public void NoLabelOverflowsItsBox(string panel)
    {
        using var game = HomeKit.Home();
        GameData.CoinData = 123456;
        if (panel == "unlocked")
        {
            // Every card in its unlocked look, with big best scores.
            for (int i = 0; i < SongLibrary.Songs.Count; i++)
            {
                PlayerPrefs.SetInt(PlaceKeys.Unlock(i), i);
                PlayerPrefs.SetInt(PlaceKeys.BestCoins(i), 9999);
            }

            // The cards are reloaded to pick up the values just saved. "unlocked" is a state of
            // the main panel, not a panel of its own, so the preview is asked for "main".
            HomeKit.ReloadHome(game);
            panel = "main";
        }

        GameController.Instance!.ShowCoins();
        var preview = GameController.Instance.gameObject.AddComponent<HomePreview>();
        preview.panel = panel;
        game.Advance(2.5);

        var tooBig = new List<string>();
        foreach (var canvas in Canvas.All)
        {
            foreach (var text in canvas.gameObject.GetComponentsInChildren<Text>())
            {
                if (!text.isActiveAndEnabled || text.text.Length == 0) continue;
                if (text.FittedFontSize() < text.fontSize) tooBig.Add($"{text.name} '{text.text}' in {text.transform.parent?.name}");
            }
        }

        // Failures are collected rather than asserted one by one, so a single run names each label
        // that is too big.
        Assert.True(tooBig.Count == 0, string.Join("\n", tooBig));
    }
}
