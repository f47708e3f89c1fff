using System.Numerics;

namespace PrismRoll.Engine;

/// <summary>
/// Routes the first finger to the widgets: a press that begins over a widget goes to the topmost
/// one that takes presses; if it belongs to an interactable button the button clicks at once (the
/// same finger may then steer). Sliders follow the finger while it is down. A touch the steering
/// keys or a stick made presses only a button that asks for it, so steering never clicks a button
/// it was not aimed at ("No, thanks" under the steering finger, a panel, the pause card). A press
/// on a scrolling list (<see cref="ScrollRect"/>) but on none of its buttons or sliders drags the
/// list while the finger is down, and the mouse wheel scrolls the list under the mouse.
/// </summary>
public sealed class UiEventSystem
{
    private readonly List<(Graphic G, float Alpha, bool Interactable, Clip Clip)> _order = new();
    private Button? _pressed;
    private Slider? _dragging;
    private ScrollRect? _scrolling;

    /// <summary>The part of the canvas a graphic can be pressed in: all of it, or a scrolling list's rectangle.</summary>
    private readonly record struct Clip(Vector2 Min, Vector2 Max)
    {
        public static readonly Clip None = new(new Vector2(float.NegativeInfinity), new Vector2(float.PositiveInfinity));

        public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

        public bool Misses((Vector2 Min, Vector2 Max) r) =>
            MathF.Max(r.Min.X, r.Max.X) < Min.X || MathF.Min(r.Min.X, r.Max.X) > Max.X || MathF.Max(r.Min.Y, r.Max.Y) < Min.Y || MathF.Min(r.Min.Y, r.Max.Y) > Max.Y;

        public Clip Within((Vector2 Min, Vector2 Max) r) => new(Vector2.Max(Min, Vector2.Min(r.Min, r.Max)), Vector2.Min(Max, Vector2.Max(r.Min, r.Max)));
    }

    /// <summary>The graphic that took the last press (null when it fell through to the scene).</summary>
    public Graphic? LastHit { get; private set; }

    /// <summary>Installs the router into the world's input phase.</summary>
    public static UiEventSystem Install(World world)
    {
        var es = new UiEventSystem();
        world.InputPhase = es.Process;
        return es;
    }

    public void Process()
    {
        if (Input.mouseScrollDelta.Y != 0) Wheel(Canvas.ScreenToCanvas(Input.mousePosition), Input.mouseScrollDelta.Y);
        if (Input.touchCount == 0)
        {
            Release();
            return;
        }

        var touch = Input.GetTouch(0);
        var p = Canvas.ScreenToCanvas(touch.position);
        switch (touch.phase)
        {
            case TouchPhase.Began:
                Press(p, touch.steering);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (_dragging is not null && _dragging.isActiveAndEnabled) _dragging.SetFromCanvasPoint(p);
                if (_scrolling is not null && _scrolling.isActiveAndEnabled) _scrolling.DragTo(p);
                break;
            default:
                Release();
                break;
        }
    }

    /// <summary>The topmost graphic that takes presses at a canvas point, or null.</summary>
    public Graphic? HitTest(Vector2 canvasPoint, out bool interactable)
    {
        _order.Clear();
        var canvases = Canvas.All;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.isActiveAndEnabled) Collect(c.transform, 1f, true, Clip.None);
        }

        for (int i = _order.Count - 1; i >= 0; i--)
        {
            var (g, a, inter, clip) = _order[i];
            if (clip.Contains(canvasPoint) && g.rectTransform.Contains(canvasPoint))
            {
                interactable = inter;
                return g;
            }
        }

        interactable = false;
        return null;
    }

    private void Press(Vector2 p, bool steering)
    {
        Release();
        var hit = HitTest(p, out bool interactable);
        LastHit = hit;
        if (hit is null || !interactable) return;
        if (steering)
        {
            var start = FindUp<Button>(hit.transform);
            if (start is { pressedBySteering: true } && start.interactable && start.isActiveAndEnabled) PressButton(start);
            return;
        }

        var slider = FindUp<Slider>(hit.transform);
        if (slider is not null && slider.interactable)
        {
            _dragging = slider;
            slider.SetFromCanvasPoint(p);
            return;
        }

        var button = FindUp<Button>(hit.transform);
        if (button is null)
        {
            _scrolling = FindUp<ScrollRect>(hit.transform);
            _scrolling?.BeginDrag(p);
            return;
        }

        if (!button.interactable || !button.isActiveAndEnabled) return;
        PressButton(button);
    }

    /// <summary>The wheel scrolls the list under the mouse, when nothing covers it there.</summary>
    private void Wheel(Vector2 p, float notches)
    {
        var hit = HitTest(p, out bool interactable);
        if (hit is null || !interactable) return;
        if (FindUp<ScrollRect>(hit.transform) is { } list && list.isActiveAndEnabled) list.Wheel(notches);
    }

    private void PressButton(Button button)
    {
        button.pressed = true;
        _pressed = button;
        button.Click();
    }

    private void Release()
    {
        if (_pressed is not null) _pressed.pressed = false;
        _pressed = null;
        _dragging = null;
        _scrolling = null;
    }

    private void Collect(Transform t, float alpha, bool interactable, Clip clip)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        // Inside a scrolling list only what lies within it can be pressed; what lies wholly outside is skipped, children and all.
        if (go.rectTransform is { } rt && clip != Clip.None && clip.Misses(rt.CanvasBounds())) return;
        if (go.GetComponent<ScrollRect>() is { isActiveAndEnabled: true } list && list.View is { } view) clip = clip.Within(view.CanvasBounds());
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null)
        {
            if (!group.blocksRaycasts) return;
            alpha *= group.alpha;
            interactable &= group.interactable;
        }

        var g = go.GetComponent<Graphic>();
        if (g is not null && g.isActiveAndEnabled && g.raycastTarget) _order.Add((g, alpha, interactable, clip));
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) Collect(children[i], alpha, interactable, clip);
    }

    private static T? FindUp<T>(Transform t) where T : class
    {
        for (var cur = t; cur is not null; cur = cur.parent)
        {
            var c = cur.gameObject.GetComponent<T>();
            if (c is not null) return c;
            if (cur.gameObject.GetComponent<Canvas>() is not null) break;
        }

        return null;
    }
}
