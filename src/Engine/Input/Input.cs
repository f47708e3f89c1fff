namespace PrismRoll.Engine;

/// <summary>The current world's touches (<see cref="TouchInput"/>), by the names the game's code calls.</summary>
public static class Input
{
    public static int touchCount => World.Current.Input.touchCount;

    public static Touch GetTouch(int index) => World.Current.Input.GetTouch(index);

    /// <summary>Sets this frame's touches; the host calls it before each frame.</summary>
    public static void SetTouches(ReadOnlySpan<Touch> touches) => World.Current.Input.SetTouches(touches);

    public static void Clear() => World.Current.Input.Clear();
}

/// <summary>The current world's game area in pixels (<see cref="ScreenSize"/>).</summary>
public static class Screen
{
    public static int width
    {
        get => World.Current.Screen.width;
        set => World.Current.Screen.width = value;
    }

    public static int height
    {
        get => World.Current.Screen.height;
        set => World.Current.Screen.height = value;
    }
}
