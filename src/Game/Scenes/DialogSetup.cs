/*
 * Registers templates for the dialog canvas and three dialogs, all three built by one Panel method
 * from a few options: the button captions, the colour of the yes button and whether a row of stars
 * is shown. Each template holds a factory that builds its object under the parent it is given.
 * Panel lays out the card from its height and then hands the buttons and the two empty labels to a
 * PanelConfirm component, so the texts are filled in later.
 */
using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;
using PrismRoll.Game.Core.Dialogs;

namespace PrismRoll.Game.Scenes;

/// <summary>
/// The dialog templates: the dialog canvas and the confirm, rating and notice panels, each a
/// centred card over a dimmed screen, registered under their resource paths.
/// </summary>
public static class DialogSetup
{
    /// <summary>Dialogs draw over every scene's own canvases but under a playing ad video.</summary>
    public const int SortingOrder = 500;

    /// <summary>
    /// The last two hex digits are the alpha: 99 is 153 of 255, so the screen behind shows through
    /// at 40 per cent.
    /// </summary>
    private static readonly Color Dim = Color.FromHex("#0B062099");
    private static readonly Color Later = Color.FromHex("#B7AECF");

    public static void Register()
    {
        FrameShow.Reset();
        Resources.Register(new Template("CanvasFrame", parent => UiFactory.CreateCanvas("CanvasFrame", SortingOrder)));
        Resources.Register(new Template("PanelConfirm", parent => Panel(parent, "PanelConfirm", "Yes", "No", GameLook.Primary, false)));
        Resources.Register(new Template("PanelNotice", parent => Panel(parent, "PanelNotice", "OK", null, GameLook.Primary, false)));
        Resources.Register(new Template("PanelRate", parent => Panel(parent, "PanelRate", "Rate", "Later", GameLook.CoinGold, true)));
    }

    private static GameObject Panel(Transform? parent, string name, string yes, string? no, Color yesColour, bool stars)
    {
        // Without a parent the root stands alone, but it still needs a rect transform for the
        // Stretch below.
        var root = parent is null ? new GameObject(name, true) : new GameObject(name, parent, true);
        root.rectTransform!.Stretch();
        var dim = root.AddComponent<Image>();
        dim.color = Dim;

        // Stars decide first, then a missing No button: the rating card is 820 high, the notice
        // 580 and the confirm card 680.
        float height = stars ? 820 : no is null ? 580 : 680;
        var card = UiFactory.Panel(root.transform, "Card", GameLook.PanelWhite, Sprite.Panel);
        card.rectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, height));
        float top = height / 2;

        if (stars)
        {
            for (int i = 0; i < 5; i++)
            {
                // Five stars 120 apart around the middle, at x -240, -120, 0, 120 and 240.
                UiFactory.Image(card.transform, "Star" + i, Sprite.Star, GameLook.CoinGold, new Vector2(0.5f, 0.5f), new Vector2((i - 2) * 120, top - 110), new Vector2(100, 100));
            }

            // Moves the title and content down to clear the stars. On the rating card top goes
            // from 410 to 260, which puts the title at 170 and the content at 10, while the
            // buttons stay at -300 because they are measured from the bottom edge.
            top -= 150;
        }

        var title = UiFactory.Label(card.transform, "Title", "", 76, GameLook.PanelText);
        title.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, top - 90), new Vector2(760, 110));
        var content = UiFactory.Label(card.transform, "Content", "", 48, GameLook.PanelText);
        content.bold = false;
        content.wrap = true;
        content.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, top - 250), new Vector2(780, 200));

        float buttonsY = -height / 2 + 110;
        // The null only satisfies definite assignment; btnNo is used below only when a No caption
        // was given.
        Button btnYes, btnNo = null!;
        if (no is null)
        {
            btnYes = UiFactory.Button(card.transform, "BtnYes", yes, yesColour, new Vector2(0.5f, 0.5f), new Vector2(0, buttonsY), new Vector2(460, 140), 60);
        }
        else
        {
            btnYes = UiFactory.Button(card.transform, "BtnYes", yes, yesColour, new Vector2(0.5f, 0.5f), new Vector2(200, buttonsY), new Vector2(360, 140), 60);
            btnNo = UiFactory.Button(card.transform, "BtnNo", no, Later, new Vector2(0.5f, 0.5f), new Vector2(-200, buttonsY), new Vector2(360, 140), 60);
        }

        // Anchored to the card's top right corner, so it keeps its place there whatever the card's
        // height.
        var close = UiFactory.Button(card.transform, "BtnClose", "", GameLook.Video, new Vector2(1f, 1f), new Vector2(-20, -20), new Vector2(100, 100));
        close.gameObject.AddComponent<BackButton>();
        close.GetComponent<Image>()!.sprite = Sprite.Circle;
        UiFactory.Image(close.transform, "Icon", Sprite.IconOf("close"), Color.white, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(54, 54));

        var panel = root.AddComponent<PanelConfirm>();
        panel.btnClose = close;
        panel.btnYes = btnYes;
        // Null on the notice, so code using this panel must allow for a missing No button.
        panel.btnNo = no is null ? null : btnNo;
        panel.txtTitle = title;
        panel.txtContent = content;
        return root;
    }
}
