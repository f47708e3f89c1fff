using PrismRoll.Engine;

namespace PrismRoll.Game.Home;

/// <summary>One shop item's data: its price label value and its picture (a shape in the skin's two colours).</summary>
public sealed class ItemShopSO
{
    public int idItem;
    public int price;
    public Sprite? itemImg;
    public Color itemColor = Color.white;
    public Color accentColor = Color.white;
    public string itemName = "";
}
