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

    private int _sortingOrder;

    /// <summary>Higher draws on top and takes presses first; canvases of one order stack in the order they came on.</summary>
    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            World.Current.Canvases.Reordered(this);
        }
    }

    /// <summary>The current world's enabled canvases on active objects, lowest sorting order first.</summary>
    public static IReadOnlyList<Canvas> All => World.Current.Canvases.All;

    protected internal override void Awake()
    {
        if (gameObject.rectTransform is { } rt)
        {
            rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
            rt.anchoredPosition = Vector2.Zero;
            rt.sizeDelta = ReferenceSize;
        }
    }

    protected internal override void OnEnable() => World.Current.Canvases.Add(this);

    protected internal override void OnDisable() => World.Current.Canvases.Remove(this);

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
