namespace PrismRoll.Engine;

/// <summary>A key and its value, as copied into a snapshot for the writer.</summary>
internal readonly struct SettingsEntry
{
    public readonly string Key;
    public readonly SettingsValue Value;

    public SettingsEntry(string key, SettingsValue value)
    {
        Key = key;
        Value = value;
    }
}
