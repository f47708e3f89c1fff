namespace PrismRoll.Engine;

/// <summary>
/// The settings store as the game's code calls it. Forwards to <see cref="Store"/>, which starts
/// as a store in memory so that nothing fails before the program opens the real one.
/// </summary>
public static class PlayerPrefs
{
    private static SettingsStore _store = new(null);

    /// <summary>The store every call goes to; setting null puts back an empty store in memory.</summary>
    public static SettingsStore Store
    {
        get => _store;
        set => _store = value ?? new SettingsStore(null);
    }

    public static int GetInt(string key, int defaultValue = 0) => _store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => _store.SetInt(key, value);

    public static string GetString(string key, string defaultValue = "") => _store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => _store.SetString(key, value);

    public static bool HasKey(string key) => _store.HasKey(key);

    public static void DeleteKey(string key) => _store.DeleteKey(key);

    public static void DeleteAll() => _store.DeleteAll();

    /// <summary>Writes the values to disk now and waits for it.</summary>
    public static void Save() => _store.Save();
}
