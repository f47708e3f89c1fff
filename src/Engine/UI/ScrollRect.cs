using System.Numerics;

namespace PrismRoll.Engine;

/// <summary>
/// A vertical list that scrolls: its <see cref="content"/> (a child, top-anchored, as tall as
/// the list is long) moves up and down inside this rectangle, which clips it: what lies outside
/// is neither drawn nor pressed, and a widget wholly outside is skipped with all its children.
/// The mouse wheel over it scrolls it, a finger pressed on it anywhere but on a button or a
/// slider drags it, and the focus of the keys or a pad moving onto a widget inside brings that
/// widget into view with <see cref="revealMargin"/> around it, so the next one along is in reach.
/// </summary>
public sealed class ScrollRect : Behaviour
{
    /// <summary>The moving child; its anchored position's y is how far the list is scrolled.</summary>
    public RectTransform? content;

    /// <summary>Canvas units kept in view above and below a focused widget.</summary>
    public float revealMargin;

    /// <summary>Canvas units one notch of the wheel scrolls.</summary>
    public float wheelStep = 160;

    private float _dragStartY, _offsetAtDragStart;

    /// <summary>The list's own rectangle: where its content shows.</summary>
    public RectTransform? View => gameObject.rectTransform;

    /// <summary>How far the list is scrolled down from its top, in canvas units.</summary>
    public float offset => content?.anchoredPosition.Y ?? 0;

    /// <summary>How far it can be scrolled: the content's height past the view's.</summary>
    public float range => content is null ? 0 : MathF.Max(0, content.size.Y - (View?.size.Y ?? 0));

    /// <summary>Scrolls to <paramref name="value"/> canvas units from the top, held within the list.</summary>
    public void ScrollTo(float value)
    {
        if (content is null) return;
        content.anchoredPosition = new Vector2(content.anchoredPosition.X, Math.Clamp(value, 0, range));
    }

    public void ScrollBy(float delta) => ScrollTo(offset + delta);

    /// <summary>Scrolls as little as brings <paramref name="target"/>, with the margin, into view.</summary>
    public void Reveal(RectTransform target)
    {
        if (View is not { } view) return;
        var (viewMin, viewMax) = view.CanvasBounds();
        var (min, max) = target.CanvasBounds();
        float scale = MathF.Max(1e-6f, view.CanvasScale().Y);
        float top = MathF.Max(min.Y, max.Y) + revealMargin * scale, bottom = MathF.Min(min.Y, max.Y) - revealMargin * scale;
        float viewTop = MathF.Max(viewMin.Y, viewMax.Y), viewBottom = MathF.Min(viewMin.Y, viewMax.Y);
        // A larger offset moves the content up, bringing what lies below into view. What does not
        // fit shows from its top.
        if (top > viewTop || top - bottom >= viewTop - viewBottom) ScrollBy((viewTop - top) / scale);
        else if (bottom < viewBottom) ScrollBy((viewBottom - bottom) / scale);
    }

    internal void BeginDrag(Vector2 canvasPoint)
    {
        _dragStartY = canvasPoint.Y;
        _offsetAtDragStart = offset;
    }

    internal void DragTo(Vector2 canvasPoint)
    {
        float scale = MathF.Max(1e-6f, View?.CanvasScale().Y ?? 1);
        // The content follows the finger: a finger moving up scrolls further down the list.
        ScrollTo(_offsetAtDragStart + (canvasPoint.Y - _dragStartY) / scale);
    }

    internal void Wheel(float notches) => ScrollBy(-notches * wheelStep);
}
