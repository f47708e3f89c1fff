/*
 * Carries out a press on a shop tab's button according to buyTypeBtn: pay with coins, watch a
 * video, or simply select an item already owned. Balls and roads have separate click handlers, but
 * both kinds of purchase end in Grant, which takes the list, price, id and storage keys as
 * arguments. Grant switches buyTypeBtn to none, so the following press selects instead of buying.
 * The shop's own check and the purchase counter follow once Grant has saved the item.
 */
using System.Globalization;
using PrismRoll.Engine;
using PrismRoll.Game.Core;

namespace PrismRoll.Game.Home;

/// <summary>
/// A shop tab's buy/select button. Every ball costs the same and every road costs the same, and
/// the price labels are filled with these amounts, so what the player reads is what is charged.
/// </summary>
public sealed class BuyBtn : Behaviour
{
    /// <summary>What every ball costs.</summary>
    public const int BallPrice = 350;

    /// <summary>What every road costs.</summary>
    public const int RoadPrice = 200;

    public BuyTypeBtn buyTypeBtn;
    public List<GameObject> listBB = new();
    public List<GameObject> listRB = new();

    protected override void Start()
    {
        if (ShopController.instance is not { } shop) return;
        // These are copies, so later changes to the shop's lists do not show in them; the grants
        // read the shop's lists directly.
        listBB = new List<GameObject>(shop.listBallBtn);
        listRB = new List<GameObject>(shop.listRoadBtn);
    }

    public void OnBallBuyClick()
    {
        var shop = ShopController.instance;
        if (shop is null) return;
        switch (buyTypeBtn)
        {
            case BuyTypeBtn.watchVideo:
                // GrantBall reads the shop's current ball id when the callback runs, not when the
                // button is pressed.
                GameController.Instance?.watchAdsShop(() => GrantBall(shop, charged: false));
                break;
            case BuyTypeBtn.coin:
                if (ShopController.CheckMoney()) return;
                // 349 coins stop here, while 350 go through and leave 0.
                if (GameData.CoinData < BallPrice)
                {
                    Log.Write("Not enough money!");
                    return;
                }

                GrantBall(shop, charged: true);
                break;
            default:
                // Selecting sets the id on the game manager only; no coins move and no key is
                // written here.
                if (GameManager.instance is { } gm) gm.ballId = shop._idBall;
                break;
        }
    }

    public void OnRoadBuyClick()
    {
        var shop = ShopController.instance;
        if (shop is null) return;
        switch (buyTypeBtn)
        {
            case BuyTypeBtn.watchVideo:
                GameController.Instance?.watchAdsShop(() => GrantRoad(shop, charged: false));
                break;
            case BuyTypeBtn.coin:
                if (ShopController.CheckMoney() || GameData.CoinData < RoadPrice) return;
                GrantRoad(shop, charged: true);
                break;
            default:
                if (GameManager.instance is { } gm) gm.roadId = shop._idRoad;
                break;
        }
    }

    private void GrantBall(ShopController shop, bool charged)
    {
        Grant(shop.listBallBtn, charged, BallPrice, shop._idBall, ShopController.BallKey, "BallChoseId", shop.PriceText, id =>
        {
            if (GameManager.instance is { } gm) gm.ballId = id;
        });
        // Runs after Grant, when ownership, the chosen id and the coins are already up to date.
        // The counter below also rises for balls gained by video.
        shop.CheckBuyBall();
        GameData.BuyOneBallData = Saturating.Add(GameData.BuyOneBallData, 1);
    }

    private void GrantRoad(ShopController shop, bool charged)
    {
        Grant(shop.listRoadBtn, charged, RoadPrice, shop._idRoad, ShopController.RoadKey, "RoadChoseId", shop.PriceTextRoad, id =>
        {
            if (GameManager.instance is { } gm) gm.roadId = id;
        });
        shop.CheckBuyRoad();
        GameData.BuyOneRoadData = Saturating.Add(GameData.BuyOneRoadData, 1);
    }

    /// <summary>
    /// Does not check the balance: a caller passing charged as true must already have made sure
    /// that the coins cover the price.
    /// </summary>
    private void Grant(List<GameObject> buttons, bool charged, int price, int id, Func<int, string> ownKey, string chosenKey, Text? priceText, Action<int> setManagerId)
    {
        // Clears the border on all tiles, so the previous choice need not be known before the new
        // one is marked.
        for (int i = 0; i < buttons.Count; i++) ShopController.Tile(buttons, i)?.BoderChose?.SetActive(false);
        if (charged)
        {
            GameData.CoinData -= price;
            if (GameController.Instance?.totalCoinTxt is { } coins) coins.text = GameData.CoinData.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            Log.Write("watch video to have item ^^");
        }

        PlayerPrefs.SetInt(ownKey(id), id);
        setManagerId(id);
        // Without this, the next press would charge or show a video again for an item just
        // obtained.
        buyTypeBtn = BuyTypeBtn.none;
        if (priceText is not null) priceText.text = "Selected";
        PlayerPrefs.SetInt(chosenKey, id);
        // The unsigned cast covers both ends in one comparison: -1 becomes 4294967295, which is
        // never below the count, so an id without a tile marks nothing.
        if ((uint)id < (uint)buttons.Count) ShopController.Tile(buttons, id)?.BoderChose?.SetActive(true);
    }
}
