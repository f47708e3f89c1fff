using System.Text.Json;
using PrismRoll.Engine;

namespace PrismRoll.Game.Content;

/// <summary>
/// The shop's items, read from assets/shop.json. An item's id is its place in its list (saved
/// ownership hangs on it), so a broken entry keeps its place with a plain skin instead of
/// shifting the items after it.
/// </summary>
public sealed class ShopCatalog
{
    public const string FileName = "shop.json";
    public const int MinBalls = 8;
    public const int MinRoads = 5;

    public ShopCatalog(IReadOnlyList<ShopItemData> balls, IReadOnlyList<ShopItemData> roads, IReadOnlyList<string> errors)
    {
        Balls = balls;
        Roads = roads;
        Errors = errors;
    }

    public IReadOnlyList<ShopItemData> Balls { get; }

    public IReadOnlyList<ShopItemData> Roads { get; }

    public IReadOnlyList<string> Errors { get; }

    /// <summary>The catalog of the session's assets folder (<see cref="GameContent.Shop"/>).</summary>
    public static ShopCatalog Current => GameContent.Current.Shop;

    /// <summary>Reads the assets folder's file; each error is logged once, as it is read.</summary>
    public static ShopCatalog Load()
    {
        var loaded = Read(new ContentReader("assets/" + FileName), r => r.LoadAsset(FileName));
        foreach (var e in loaded.Errors) Log.Warning(e);
        return loaded;
    }

    public static ShopCatalog Parse(string? text, string label) => Read(new ContentReader(label), r => r.Parse(text));

    private static ShopCatalog Read(ContentReader reader, Func<ContentReader, JsonDocument?> open)
    {
        using var doc = open(reader);
        var balls = new List<ShopItemData>();
        var roads = new List<ShopItemData>();
        if (doc is not null)
        {
            ReadList(reader, doc.RootElement, "balls", balls);
            ReadList(reader, doc.RootElement, "roads", roads);
        }

        // The first item of each tab is owned from the start: there is always one to wear.
        if (balls.Count == 0) balls.Add(new ShopItemData("Plain", BuyType.coin, SkinData.Plain("Plain")));
        if (roads.Count == 0) roads.Add(new ShopItemData("Plain", BuyType.coin, SkinData.Plain("Plain")));
        if (doc is not null && balls.Count < MinBalls) reader.Error("balls", $"{balls.Count} items; the shop expects at least {MinBalls}");
        if (doc is not null && roads.Count < MinRoads) reader.Error("roads", $"{roads.Count} items; the shop expects at least {MinRoads}");
        return new ShopCatalog(balls, roads, reader.Errors);
    }

    private static void ReadList(ContentReader reader, JsonElement root, string name, List<ShopItemData> into)
    {
        if (!reader.TryArray(root, name, "", out var array)) return;
        int i = 0;
        foreach (var item in array.EnumerateArray())
        {
            var path = ContentReader.At(name, i++);
            into.Add(ReadItem(reader, item, path));
        }
    }

    private static ShopItemData ReadItem(ContentReader reader, JsonElement item, string path)
    {
        if (item.ValueKind != JsonValueKind.Object)
        {
            reader.Error(path, "is not an item (an object with name, buyType, pattern and colours); a plain skin stands in");
            return new ShopItemData(path, BuyType.coin, SkinData.Plain(path));
        }

        int before = reader.Errors.Count;
        reader.TryString(item, "name", path, out var itemName);
        reader.TryEnum(item, "buyType", path, out BuyType buyType);
        reader.TryEnum(item, "pattern", path, out TexturePattern pattern);
        reader.TryColor(item, "colorA", path, out var a);
        reader.TryColor(item, "colorB", path, out var b);
        int scale = 8;
        if (item.TryGetProperty("scale", out _)) reader.TryInt(item, "scale", path, 1, 64, out scale);
        int glow = 0;
        if (item.TryGetProperty("glow", out _)) reader.TryInt(item, "glow", path, 0, 100, out glow);
        if (reader.Errors.Count != before)
        {
            var fallback = itemName.Length > 0 ? itemName : path;
            return new ShopItemData(fallback, buyType, SkinData.Plain(fallback));
        }

        return new ShopItemData(itemName, buyType, new SkinData(itemName, pattern, a, b, scale, glow / 100f));
    }
}
