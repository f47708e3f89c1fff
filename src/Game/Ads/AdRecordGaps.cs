using PrismRoll.Engine;

namespace PrismRoll.Game.Ads;

/// <summary>
/// Puts the standard value back into each field an ad record's file left null, with one log line
/// naming the file and the field, so a record with a hole still starts its network.
/// </summary>
internal static class AdRecordGaps
{
    public static string Text(string? value, string record, string field, string standard = "")
    {
        if (value is not null) return value;
        Log.Warning($"assets/{record}.json: {field}: is null; \"{standard}\" is used");
        return standard;
    }

    public static AdsInfor Info(AdsInfor? info, string record, string field)
    {
        if (info is null)
        {
            Log.Warning($"assets/{record}.json: {field}: is null; that ad stays off");
            return new AdsInfor();
        }

        info.idAndroid = Text(info.idAndroid, record, field + ".idAndroid");
        info.idIos = Text(info.idIos, record, field + ".idIos");
        return info;
    }

    public static T Part<T>(T? value, string record, string field) where T : class, new()
    {
        if (value is not null) return value;
        Log.Warning($"assets/{record}.json: {field}: is null; the standard settings are used");
        return new T();
    }
}
