namespace PrismRoll.Game.Content;

/// <summary>One item of a shop tab: its name, how it is obtained and the skin it gives.</summary>
public sealed record ShopItemData(string Name, BuyType BuyType, SkinData Skin);
