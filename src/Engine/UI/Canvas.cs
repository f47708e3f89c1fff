using System.Numerics;

namespace PrismRoll.Engine;

/// <summary>
/// The root of a user interface, drawn over the scene. Canvases with a higher sorting order draw on
/// top and get pointer presses first.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>The portrait reference resolution every canvas is laid out in.</summary>
    public static readonly Vector2 ReferenceSize = new(1080, 1920);

    private static readonly List<Canvas> Live = new();

    public int sortingOrder { get; set; }

    /// <summary>Every enabled canvas on an active object, lowest sorting order first.</summary>
    public static IReadOnlyList<Canvas> All => Live;

    protected internal override void Awake()
    {
        if (gameObject.rectTransform is { } rt)
        {
            rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
            rt.anchoredPosition = Vector2.Zero;
            rt.sizeDelta = ReferenceSize;
        }
    }

    protected internal override void OnEnable()
    {
        if (!Live.Contains(this)) Live.Add(this);
        Sort();
    }

    protected internal override void OnDisable() => Live.Remove(this);

    internal static void Sort() => Live.Sort(static (a, b) => a.sortingOrder.CompareTo(b.sortingOrder));

    internal static void ResetAll() => Live.Clear();

    /// <summary>Maps game-area pixels (origin bottom left) to canvas units (origin centre).</summary>
    public static Vector2 ScreenToCanvas(Vector2 pixels)
    {
        float scale = Scale();
        return new Vector2((pixels.X - Screen.width / 2f) / scale, (pixels.Y - Screen.height / 2f) / scale);
    }

    /// <summary>Maps canvas units to game-area pixels (origin bottom left).</summary>
    public static Vector2 CanvasToScreen(Vector2 canvas)
    {
        float scale = Scale();
        return new Vector2(canvas.X * scale + Screen.width / 2f, canvas.Y * scale + Screen.height / 2f);
    }

    /// <summary>Pixels per canvas unit: the canvas fits the game area.</summary>
    public static float Scale() => MathF.Min(Screen.width / ReferenceSize.X, Screen.height / ReferenceSize.Y);
}
