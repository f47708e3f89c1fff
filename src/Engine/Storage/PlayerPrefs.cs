namespace PrismRoll.Engine;

/// <summary>
/// The current world's settings store as the game's code calls it. Forwards to <see cref="Store"/>,
/// which a world starts as a store in memory, so nothing fails before its host opens the real one.
/// </summary>
public static class PlayerPrefs
{
    /// <summary>The store every call goes to (the current world's); setting null puts back an empty store in memory.</summary>
    public static SettingsStore Store
    {
        get => World.Current.Settings;
        set => World.Current.Settings = value ?? new SettingsStore(null);
    }

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes the values to disk now and waits for it.</summary>
    public static void Save() => Store.Save();
}
