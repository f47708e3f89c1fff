/*
 * Builds the loading canvas and stores its changing parts on the GameController: the ring, the
 * slider, the percent label and the screen object. Nothing is returned, so those fields are how
 * later code moves the progress and shows the screen.
 */
using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;
using PrismRoll.Game.Home;

namespace PrismRoll.Game.Scenes;

/// <summary>The loading screen shown while a level loads: the game's name, a filling ring, a bar and the percent.</summary>
public static class HomeLoadingBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build(GameController gc)
    {
        var canvas = UiFactory.CreateCanvas("LoadingCanvas", 20);
        var screen = HomeScene.Full(canvas.transform, "LoadingScreen", HomeLook.Sky);
        gc.loadingBG = screen;
        var title = UiFactory.SkyLabel(screen.transform, "Title", "Prism Roll", 130);
        title.rectTransform.Place(Centre, new Vector2(0, 420), new Vector2(1000, 200));

        var ringBack = UiFactory.Image(screen.transform, "RingBack", Sprite.Ring, Color.white.WithAlpha(0.15f), Centre, new Vector2(0, 60), new Vector2(320, 320));
        _ = ringBack;
        var ring = UiFactory.Image(screen.transform, "Ring", Sprite.Ring, GameLook.Borders[0], Centre, new Vector2(0, 60), new Vector2(320, 320));
        // The ring lies exactly over its faint copy, so a fillAmount of 0.25 colours a quarter of
        // the circle and leaves the rest of the track visible.
        ring.filled = true;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillAmount = 0;
        gc.loadingImg = ring;
        UiFactory.Image(screen.transform, "Note", Sprite.IconOf("music"), Color.white, Centre, new Vector2(0, 60), new Vector2(130, 130));

        var (slider, _) = UiFactory.ProgressBar(screen.transform, "Slider", Centre, new Vector2(800, 48));
        // ProgressBar is given an anchor and a size but no offset, so the bar is moved down
        // afterwards.
        slider.gameObject.rectTransform!.anchoredPosition = new Vector2(0, -250);
        gc.slider = slider;
        var percent = UiFactory.SkyLabel(screen.transform, "Percent", "0%", 60);
        percent.rectTransform.Place(Centre, new Vector2(0, -340), new Vector2(400, 90));
        gc.Percent = percent;
        // Only the screen is switched off, not the canvas around it, so activating loadingScreen
        // is enough to bring it back.
        screen.gameObject.SetActive(false);
        gc.loadingScreen = screen.gameObject;
    }
}
