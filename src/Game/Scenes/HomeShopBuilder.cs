/*
 * Builds the shop panel and fills a ShopController with references to it. Each catalogue entry
 * yields two things at the same index: a tile from ItemTile and a data record from Data, kept in
 * parallel lists for balls and for roads. The two grids hang on one holder, offset so that moving
 * the holder changes which grid is in view. Each tab also has its own BuyButton, whose price,
 * coin, video and "Selected" parts go to the controller, since they show alternative states of one
 * button. The panel is returned switched off and away from its centred position.
 */
using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;
using PrismRoll.Game.Home;

namespace PrismRoll.Game.Scenes;

/// <summary>The shop panel: the Balls and Roads tabs, two grids of skin tiles on one holder, and a buy/select button per tab.</summary>
public static class HomeShopBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private const int Columns = 4;
    private const float Tile = 200;
    /// <summary>
    /// A step of 225 with tiles of 200 leaves 25 between columns. Rows use 10 more, which leaves
    /// 35.
    /// </summary>
    private const float TileStep = 225;
    private const float GridTop = 315;

    public static GameObject Build(Transform root)
    {
        var panel = UiFactory.Node(root, "Shop");
        panel.rectTransform!.Stretch();
        // The starting offset comes from the controller's own constant, so the builder and the
        // code that uses that constant elsewhere agree on where the panel begins.
        panel.rectTransform.anchoredPosition = GameController.ShopAbove;

        var card = UiFactory.Panel(panel.transform, "Card", HomeLook.Panel, Sprite.Panel);
        card.rectTransform!.Place(Centre, new Vector2(0, -40), new Vector2(1000, 1440));
        var title = UiFactory.Label(panel.transform, "Title", "Shop", 72, HomeLook.PanelText);
        title.rectTransform.Place(Centre, new Vector2(0, 600), new Vector2(600, 100));

        var shop = panel.AddComponent<ShopController>();
        var ballTab = TabButton(panel.transform, "BallsTab", "Balls", -220, out var ballLine);
        var roadTab = TabButton(panel.transform, "RoadsTab", "Roads", 220, out var roadLine);
        ballTab.onClick.AddListener(shop.OnBallClick);
        roadTab.onClick.AddListener(shop.OnRoadClick);
        // Balls is the starting tab, so only its underline stays visible. This matches the holder,
        // which starts at zero with the ball grid centred.
        roadLine.SetActive(false);
        shop.underLineBall = ballLine;
        shop.underLineRoad = roadLine;

        var holder = UiFactory.Node(panel.transform, "Holder");
        holder.rectTransform!.Place(Centre, Vector2.Zero, new Vector2(1000, 800));
        shop.panelHolder = holder;

        var catalog = ShopCatalog.Current;
        var ballGrid = UiFactory.Node(holder.transform, "Balls");
        ballGrid.rectTransform!.Stretch();
        var roadGrid = UiFactory.Node(holder.transform, "Roads");
        roadGrid.rectTransform!.Stretch();
        // The road grid sits at the opposite of RoadTabPosition. When the holder moves to
        // RoadTabPosition the two cancel out and the roads are centred, while the ball grid, at
        // zero, is carried away by the same amount.
        roadGrid.rectTransform.anchoredPosition = -ShopController.RoadTabPosition;
        // The loop index is the catalogue position, the idItem and the place in both lists at
        // once. Adding to one list without the other, or sorting one, would pair tiles with the
        // wrong data.
        for (int i = 0; i < catalog.Balls.Count; i++)
        {
            shop.listBallBtn.Add(ItemTile(ballGrid.transform, "Item" + i, i, catalog.Balls[i], Sprite.Circle));
            shop.listBallSO.Add(Data(i, catalog.Balls[i], BuyBtn.BallPrice, Sprite.Circle));
        }

        // Roads are numbered from 0 again, so an id is only unique together with its list. The
        // rounded shape also matters beyond looks: Data and ItemTile treat anything but a circle
        // as a road.
        for (int i = 0; i < catalog.Roads.Count; i++)
        {
            shop.listRoadBtn.Add(ItemTile(roadGrid.transform, "Item" + i, i, catalog.Roads[i], Sprite.Rounded(18)));
            shop.listRoadSO.Add(Data(i, catalog.Roads[i], BuyBtn.RoadPrice, Sprite.Rounded(18)));
        }

        shop.yeallowOutLine = HomeLook.YellowOutline;
        shop.purpleOutLine = HomeLook.PurpleOutline;

        // Both tabs' buttons are built at the same position and left active, so the controller
        // gets each object in order to show the one that fits the tab.
        var ballBtn = BuyButton(panel.transform, "BallButton", out var ballPrice, out var ballCoin, out var ballVideo, out var ballSelected);
        ballBtn.GetComponent<Button>()!.onClick.AddListener(ballBtn.OnBallBuyClick);
        var roadBtn = BuyButton(panel.transform, "RoadButton", out var roadPrice, out var roadCoin, out var roadVideo, out var roadSelected);
        roadBtn.GetComponent<Button>()!.onClick.AddListener(roadBtn.OnRoadBuyClick);
        shop.selectBallBtn = ballBtn.gameObject;
        shop.selectRoadBtn = roadBtn.gameObject;
        shop.buySelectBtnBall = ballBtn;
        shop.buySelectBtnRoad = roadBtn;
        shop.PriceText = ballPrice;
        shop.PriceTextRoad = roadPrice;
        shop.SelectedBallTxt = ballSelected;
        shop.SelectedRoadTxt = roadSelected;
        shop.watchVid = ballVideo;
        shop.watchVidRoad = roadVideo;
        shop.coinImg = ballCoin;
        shop.coinRoadImg = roadCoin;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// A ball's picture is drawn in its pattern colour with the light base as the accent, so a skin
    /// made to be tinted by the game's colours still shows what sets it apart; a road keeps its own colours.
    /// </summary>
    private static ItemShopSO Data(int id, ShopItemData item, int price, Sprite shape)
    {
        // The kind of item is read from the shape alone, so a road passed with Sprite.Circle would
        // get a ball's colours.
        bool ball = shape == Sprite.Circle;
        // Balls take ColorB as the main colour and ColorA as the accent; roads the other way
        // round. Lifting a road's accent moves each channel 30% of the way to white, so 0.1
        // becomes 0.37.
        return new ItemShopSO
        {
            idItem = id,
            price = price,
            itemImg = shape,
            itemColor = ball ? item.Skin.ColorB : item.Skin.ColorA,
            // Road patterns are dark by design; the picture lifts them so they read on a small tile.
            accentColor = ball ? item.Skin.ColorA : Color.Lerp(item.Skin.ColorB, Color.white, 0.3f),
            itemName = item.Name,
        };
    }

    /// <summary>The mark drawn over a skin's picture: a hint of its pattern.</summary>
    private static (Sprite Sprite, Vector2 Size) Accent(TexturePattern pattern, bool ball) => pattern switch
    {
        TexturePattern.Dots => (Sprite.Circle, new Vector2(40, 40)),
        TexturePattern.Checker => (Sprite.Square, new Vector2(44, 44)),
        TexturePattern.Grid => (Sprite.Ring, ball ? new Vector2(80, 80) : new Vector2(70, 70)),
        TexturePattern.Noise => (Sprite.Star, new Vector2(58, 58)),
        TexturePattern.GradientRadial => (Sprite.Circle, ball ? new Vector2(70, 70) : new Vector2(60, 60)),
        TexturePattern.GradientVertical or TexturePattern.GradientHorizontal => (Sprite.Rounded(12), ball ? new Vector2(118, 24) : new Vector2(92, 24)),
        _ => (Sprite.Rounded(10), ball ? new Vector2(118, 26) : new Vector2(20, 132)),
    };

    /// <summary>
    /// The underline is a sibling of the button, not a child, so it can be hidden while the tab
    /// stays visible. Both use the same x, and the line's top at 445 meets the button's lower edge.
    /// </summary>
    private static Button TabButton(Transform parent, string name, string caption, float x, out GameObject underline)
    {
        var b = UiFactory.Button(parent, name, "", Color.clear, Centre, new Vector2(x, 495), new Vector2(380, 100));
        b.GetComponent<Image>()!.shadow = false;
        var label = UiFactory.Label(b.transform, "Text", caption, 56, HomeLook.PanelText);
        label.rectTransform.Stretch();
        underline = UiFactory.Image(parent, name + "Line", Sprite.Rounded(5), HomeLook.VideoButton, Centre, new Vector2(x, 440), new Vector2(260, 10)).gameObject;
        return b;
    }

    private static GameObject ItemTile(Transform grid, string name, int index, ShopItemData item, Sprite shape)
    {
        // Fills rows from left to right. Index 6 gives col 2 and row 1, so x is (2 - 1.5) * 225 =
        // 112.5 and y is 315 - 235 = 80. Dividing by 2f matters: whole-number division would give
        // 1 instead of 1.5 and push the grid off centre by half a step.
        int col = index % Columns, row = index / Columns;
        var at = new Vector2((col - (Columns - 1) / 2f) * TileStep, GridTop - row * (TileStep + 10));
        var button = UiFactory.Button(grid, name, "", HomeLook.Tile, Centre, at, new Vector2(Tile, Tile));
        button.GetComponent<Image>()!.shadow = false;
        var tile = button.gameObject.AddComponent<ButtonShop>();
        tile.buyType = item.BuyType;

        // The selection frame reaches 10 units past the tile on each side, which still fits the
        // gap of 25 between columns. It starts hidden and is kept in BoderChose.
        var border = UiFactory.Image(button.transform, "Border", Sprite.Rounded(48), HomeLook.Selection.WithAlpha(0.16f), Centre, Vector2.Zero, new Vector2(Tile + 20, Tile + 20));
        border.outlineColor = HomeLook.Selection;
        border.outlineWidth = 9;
        border.gameObject.SetActive(false);
        tile.BoderChose = border.gameObject;

        bool ball = shape == Sprite.Circle;
        var size = ball ? new Vector2(118, 118) : new Vector2(92, 132);
        // Only the two colours of this record are used, so the price of 0 has no effect; the
        // record with the real price is the one Build puts in the list.
        var data = Data(index, item, 0, shape);
        tile.itemImg = UiFactory.Image(button.transform, "Picture", shape, data.itemColor, Centre, new Vector2(0, 18), size);
        tile.itemImg.outlineColor = Color.FromHex("#2A1F4D40");
        tile.itemImg.outlineWidth = 3;
        // The accent is centred on the same point as the picture, and its size depends on the kind
        // because a ball's picture is 118 square while a road's is 92 by 132.
        var (accentSprite, accentSize) = Accent(item.Skin.Pattern, ball);
        tile.accentImg = UiFactory.Image(button.transform, "Accent", accentSprite, data.accentColor, Centre, new Vector2(0, 18), accentSize);

        var label = UiFactory.Label(button.transform, "Name", item.Name, 28, HomeLook.PanelText);
        label.rectTransform.Place(Centre, new Vector2(0, -72), new Vector2(Tile - 16, 40));
        // The video mark takes the top left corner and the owned mark below takes the top right,
        // so a tile can show both.
        if (item.BuyType == BuyType.watchVideo)
        {
            UiFactory.Image(button.transform, "VideoMark", Sprite.IconOf("video"), HomeLook.VideoButton, Centre, new Vector2(-70, 72), new Vector2(40, 40));
        }

        var bought = UiFactory.Image(button.transform, "Owned", Sprite.Circle, HomeLook.PlayButton, Centre, new Vector2(72, 72), new Vector2(54, 54));
        bought.outlineColor = Color.white;
        bought.outlineWidth = 4;
        UiFactory.Image(bought.transform, "Tick", Sprite.IconOf("tick"), Color.white, Centre, Vector2.Zero, new Vector2(36, 36));
        bought.gameObject.SetActive(false);
        tile.boughtImg = bought.gameObject;
        return button.gameObject;
    }

    /// <summary>
    /// Makes the button with every state's parts inside and returns the BuyBtn, leaving the click
    /// to the caller because balls and roads use different handlers.
    /// </summary>
    private static BuyBtn BuyButton(Transform parent, string name, out Text price, out Image coin, out Image video, out Text selected)
    {
        var b = UiFactory.Button(parent, name, "", HomeLook.VideoButton, Centre, new Vector2(0, -575), new Vector2(620, 140));
        // This is the same sprite Build stores as purpleOutLine, so the button starts in one of
        // the two looks the controller holds.
        b.GetComponent<Image>()!.sprite = HomeLook.PurpleOutline;
        var buy = b.gameObject.AddComponent<BuyBtn>();
        coin = UiFactory.Image(b.transform, "Coin", GameSprites.Coin, GameLook.CoinGold, Centre, new Vector2(-90, 0), new Vector2(76, 76));
        price = UiFactory.Label(b.transform, "Price", "", 64, Color.white, TextAnchor.MiddleLeft);
        price.rectTransform.Place(Centre, new Vector2(60, 0), new Vector2(200, 100));
        price.outlineColor = Color.FromHex("#00000055");
        price.outlineWidth = 3;
        // The video icon and the "Selected" text are centred over the space of the coin and price,
        // so these are alternatives and not meant to be shown together.
        video = UiFactory.Image(b.transform, "Video", Sprite.IconOf("video"), Color.white, Centre, Vector2.Zero, new Vector2(96, 96));
        selected = UiFactory.Label(b.transform, "Selected", "Selected", 60, Color.white);
        selected.rectTransform.Stretch();
        selected.outlineColor = Color.FromHex("#00000055");
        selected.outlineWidth = 3;
        // Coin, price and video start hidden, which leaves "Selected" as the only content until
        // another state is set.
        coin.gameObject.SetActive(false);
        price.gameObject.SetActive(false);
        video.gameObject.SetActive(false);
        return buy;
    }
}
