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

    private int _sortingOrder;

    /// <summary>Higher draws on top and takes presses first; canvases of one order stack in the order they came on.</summary>
    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            // A canvas made at run time is already live when its order is set.
            if (Live.Contains(this)) Sort();
        }
    }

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

    internal static void Sort()
    {
        // Insertion sort: stable, so of two canvases with one order the later stays on top.
        for (int i = 1; i < Live.Count; i++)
        {
            var c = Live[i];
            int j = i - 1;
            while (j >= 0 && Live[j]._sortingOrder > c._sortingOrder)
            {
                Live[j + 1] = Live[j];
                j--;
            }

            Live[j + 1] = c;
        }
    }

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
