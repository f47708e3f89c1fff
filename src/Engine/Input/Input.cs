using System.Numerics;

namespace PrismRoll.Engine;

/// <summary>The current world's touches (<see cref="TouchInput"/>), by the names the game's code calls.</summary>
public static class Input
{
    /// <inheritdoc cref="TouchInput.mousePosition"/>
    public static Vector2 mousePosition => World.Current.Input.mousePosition;

    /// <inheritdoc cref="TouchInput.mouseScrollDelta"/>
    public static Vector2 mouseScrollDelta => World.Current.Input.mouseScrollDelta;

    /// <inheritdoc cref="TouchInput.SetMouse"/>
    public static void SetMouse(Vector2 position, Vector2 scroll) => World.Current.Input.SetMouse(position, scroll);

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
