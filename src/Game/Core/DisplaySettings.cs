using PrismRoll.Engine;

namespace PrismRoll.Game.Core;

/// <summary>How the desktop window shows the game: in a window, full screen, or in a borderless window over the screen.</summary>
public enum WindowMode
{
    Window = 0,
    FullScreen = 1,
    Borderless = 2,
}

/// <summary>How often the desktop window draws: as often as the screen refreshes, 60 or 120 a second, or as fast as it can.</summary>
public enum FrameCap
{
    DisplayRate = 0,
    Sixty = 1,
    OneTwenty = 2,
    Unlimited = 3,
}

/// <summary>
/// The window settings a desktop player expects, saved with the others. The game only keeps them;
/// the desktop window applies them when it starts and whenever one changes.
/// </summary>
public static class DisplaySettings
{
    public const string WindowModeKey = "WindowMode";
    public const string FrameCapKey = "FrameCap";
    public const string AntiAliasingKey = "AntiAliasing";

    /// <summary>Raised after any of the settings changed.</summary>
    public static event Action? Changed;

    public static WindowMode Window
    {
        get => ReadEnum(WindowModeKey, WindowMode.Window);
        set => Store(WindowModeKey, (int)value);
    }

    public static FrameCap Frames
    {
        get => ReadEnum(FrameCapKey, FrameCap.DisplayRate);
        set => Store(FrameCapKey, (int)value);
    }

    /// <summary>
    /// Drawing at twice the size and shrinking, for smooth edges. Off at first: it is four times the
    /// drawing work, which a machine without a graphics card feels.
    /// </summary>
    public static bool AntiAliasing
    {
        get => PlayerPrefs.GetInt(AntiAliasingKey, 0) == 1;
        set => Store(AntiAliasingKey, value ? 1 : 0);
    }

    /// <summary>The player's words for a window mode.</summary>
    public static string Caption(WindowMode mode) => mode switch
    {
        WindowMode.FullScreen => "Full screen",
        WindowMode.Borderless => "Borderless",
        _ => "Window",
    };

    /// <summary>The player's words for a frame cap.</summary>
    public static string Caption(FrameCap cap) => cap switch
    {
        FrameCap.Sixty => "60",
        FrameCap.OneTwenty => "120",
        FrameCap.Unlimited => "Unlimited",
        _ => "Display",
    };

    /// <summary>The next choice of a setting that a button steps through.</summary>
    public static T Next<T>(T value) where T : struct, Enum
    {
        var all = Enum.GetValues<T>();
        return all[(Array.IndexOf(all, value) + 1) % all.Length];
    }

    private static T ReadEnum<T>(string key, T fallback) where T : struct, Enum
    {
        int v = PlayerPrefs.GetInt(key, Convert.ToInt32(fallback, System.Globalization.CultureInfo.InvariantCulture));
        // A value the game never writes (an edited file) reads as the first choice.
        return Enum.IsDefined(typeof(T), v) ? (T)Enum.ToObject(typeof(T), v) : fallback;
    }

    private static void Store(string key, int value)
    {
        if (PlayerPrefs.HasKey(key) && PlayerPrefs.GetInt(key, -1) == value) return;
        PlayerPrefs.SetInt(key, value);
        Changed?.Invoke();
    }
}
