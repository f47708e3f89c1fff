/*
 * Builds the whole achievement panel once, hidden, from the catalog as it stands at that moment.
 * Build makes the card, title and close button, then calls Row for each entry, squeezing the rows
 * together when there are many. Row creates the labels, claim button and tick, and stores them
 * with the entry's data on an Achivement component, which has what it needs to show progress and
 * handle claims. The caller gets the panel and, through the out list, the rows in catalog order.
 */
using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;
using PrismRoll.Game.Home;

namespace PrismRoll.Game.Scenes;

/// <summary>The achievement panel: one row per entry of assets/achievements.json, each with its progress, reward and claim button.</summary>
public static class HomeAchievementsBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// Centres of the first row and of the lowest place a last row may take, measured from the
    /// panel's middle; rows share the 1130 units between them.
    /// </summary>
    private const float FirstRowY = 440;
    private const float LastRowLimit = -690;

    public static GameObject Build(Transform root, GameController gc, out List<GameObject> rows)
    {
        // Fully transparent, so the home screen stays visible around the card.
        var panel = UiFactory.Panel(root, "Achievements", HomeLook.Sky.WithAlpha(0f));
        panel.rectTransform!.Stretch();
        var card = UiFactory.Panel(panel.transform, "Card", HomeLook.Panel, Sprite.Panel);
        card.rectTransform!.Place(Centre, new Vector2(0, -80), new Vector2(1000, 1460));
        var title = UiFactory.Label(panel.transform, "Title", "Achievements", 68, HomeLook.PanelText);
        title.rectTransform.Place(Centre, new Vector2(0, 582), new Vector2(700, 100));
        var close = UiFactory.Button(panel.transform, "Close", "", HomeLook.Badge, Centre, new Vector2(420, 582), new Vector2(96, 96));
        close.gameObject.AddComponent<BackButton>();
        UiFactory.Image(close.transform, "Icon", Sprite.IconOf("close"), Color.white, Centre, Vector2.Zero, new Vector2(52, 52));
        close.onClick.AddListener(gc.AchieveBtnOff);

        rows = new List<GameObject>();
        var data = AchievementCatalog.Current.Rows;
        // Rows sit 140 apart until that would pass the limit. Nine rows still do, as 1130 / 8 is
        // 141.25; ten get 1130 / 9, about 125.6, and a height of about 117.6, which keeps a gap of
        // 8 between them.
        float step = data.Count <= 1 ? 0 : Math.Min(140, (FirstRowY - LastRowLimit) / (data.Count - 1));
        for (int i = 0; i < data.Count; i++) rows.Add(Row(panel.transform, "Row" + i, FirstRowY - i * step, Math.Min(128, step - 8), data[i]));
        // Hidden only after all rows are in place; whoever opens the panel has to activate it.
        panel.SetActive(false);
        return panel;
    }

    private static GameObject Row(Transform parent, string name, float y, float height, AchievementData data)
    {
        var row = UiFactory.Panel(parent, name, HomeLook.Tile, Sprite.Rounded(30));
        row.rectTransform!.Place(Centre, new Vector2(0, y), new Vector2(940, height));
        row.GetComponent<Image>()!.raycastTarget = false;
        // The component's fields are filled in further down, so nothing it runs while being added
        // can rely on them.
        var a = row.AddComponent<Achivement>();

        a.DescriptionText = UiFactory.Label(row.transform, "Description", "", 38, HomeLook.PanelText, TextAnchor.MiddleLeft);
        a.DescriptionText.rectTransform.Place(Centre, new Vector2(-170, 22), new Vector2(560, 52));
        a.progress = UiFactory.Label(row.transform, "Progress", "0/0", 32, HomeLook.SoftText, TextAnchor.MiddleLeft);
        a.progress.rectTransform.Place(Centre, new Vector2(-170, -28), new Vector2(560, 44));
        UiFactory.Image(row.transform, "CoinIcon", GameSprites.Coin, GameLook.CoinGold, Centre, new Vector2(150, 0), new Vector2(50, 50));
        a.bonusCoin = UiFactory.Label(row.transform, "Reward", "0", 40, HomeLook.PanelText, TextAnchor.MiddleLeft);
        a.bonusCoin.rectTransform.Place(Centre, new Vector2(228, 0), new Vector2(96, 56));

        // The claim button sits in a holder of its own, stored beside it, so the two can be
        // switched separately.
        var holder = UiFactory.Node(row.transform, "ClaimHolder");
        holder.rectTransform!.Place(Centre, new Vector2(375, 0), new Vector2(170, 90));
        var claim = UiFactory.Button(holder.transform, "Claim", "Claim", HomeLook.PlayButton, Centre, Vector2.Zero, new Vector2(170, 90), 40);
        // Starts out unclickable, so a claim is impossible until other code enables the button.
        claim.interactable = false;
        claim.onClick.AddListener(a.OnClaimClick);
        claim.gameObject.AddComponent<ClaimLook>();
        a.claim = claim;
        a.claimHolder = holder;
        a.coinStartPos = claim.transform;

        // Takes the same spot as the claim button, so only one of them should show at a time; the
        // tick starts hidden.
        var tick = UiFactory.Image(row.transform, "Tick", Sprite.Circle, HomeLook.PlayButton, Centre, new Vector2(375, 0), new Vector2(84, 84));
        UiFactory.Image(tick.transform, "Icon", Sprite.IconOf("tick"), Color.white, Centre, Vector2.Zero, new Vector2(52, 52));
        tick.gameObject.SetActive(false);
        a.Tick = tick.gameObject;

        // Copies the entry's values, so the row does not follow later changes to the catalog.
        a.typeAchive = data.Type;
        a.coinBonusAmount = data.Reward;
        a.description = data.Description;
        a.ID = data.Id;
        a.goal = data.Goal;
        return row;
    }
}
