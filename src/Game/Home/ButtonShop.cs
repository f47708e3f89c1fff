using PrismRoll.Engine;
using PrismRoll.Game.Content;

namespace PrismRoll.Game.Home;

/// <summary>One item tile of the shop: its picture, selection border, owned mark and how it is obtained.</summary>
public sealed class ButtonShop : Behaviour
{
    public Image? itemImg;
    public GameObject? BoderChose;
    public GameObject? boughtImg;
    public BuyType buyType;
    public int _itemId;

    /// <summary>The second colour of the picture (the pattern's colour).</summary>
    public Image? accentImg;

    /// <summary>Shows an item's picture in the tile.</summary>
    public void ShowItem(ItemShopSO data)
    {
        if (itemImg is not null)
        {
            if (data.itemImg is not null) itemImg.sprite = data.itemImg;
            itemImg.color = data.itemColor;
        }

        if (accentImg is not null) accentImg.color = data.accentColor;
    }
}
