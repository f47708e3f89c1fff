using System.Numerics;

namespace PrismRoll.Engine;

/// <summary>
/// A user-interface rectangle in canvas units (1080 x 1920 reference, origin at the centre, +y up):
/// anchors in the parent's rectangle, a pivot, an anchored position and a size.
/// </summary>
public sealed class RectTransform : Transform
{
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from its anchor point.</summary>
    public Vector2 anchoredPosition { get; set; }

    /// <summary>The size beyond the anchors' span.</summary>
    public Vector2 sizeDelta { get; set; } = new(100, 100);

    /// <summary>For a rectangle that fills its parent: offsets of the lower left corner.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var max = offsetMax;
            SetOffsets(value, max);
        }
    }

    /// <summary>For a rectangle that fills its parent: offsets of the upper right corner.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var min = offsetMin;
            SetOffsets(min, value);
        }
    }

    /// <summary>The rectangle's size in canvas units.</summary>
    public Vector2 size => ParentRectSize() * (anchorMax - anchorMin) + sizeDelta;

    /// <summary>Stretches the rectangle over its whole parent.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
    }

    /// <summary>Anchors at a point of the parent (0..1 each way) with a size and offset.</summary>
    public void Place(Vector2 anchor, Vector2 offset, Vector2 rectSize, Vector2? pivotPoint = null)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = pivotPoint ?? new Vector2(0.5f, 0.5f);
        anchoredPosition = offset;
        sizeDelta = rectSize;
    }

    /// <summary>The pivot's anchored position as a 3-vector (z 0).</summary>
    public override Vector3 localPosition
    {
        get => new(anchoredPosition, 0);
        set => anchoredPosition = new Vector2(value.X, value.Y);
    }

    /// <summary>The pivot's place on the canvas, scale of the parents included.</summary>
    public override Vector3 position
    {
        get
        {
            GetCanvasQuad(out var center, out _, out _);
            return new Vector3(center, 0);
        }
        set
        {
            // Move by the difference, so anchors and parents keep their say.
            var now = position;
            var parentScale = parent is RectTransform p ? p.CanvasScale() : Vector2.One;
            var d = new Vector2(value.X - now.X, value.Y - now.Y);
            anchoredPosition += new Vector2(d.X / Nz(parentScale.X), d.Y / Nz(parentScale.Y));
        }
    }

    /// <summary>
    /// Where the rectangle lies on the canvas: the pivot's position, the size after every scale, and
    /// the rotation in degrees (counter-clockwise).
    /// </summary>
    public void GetCanvasQuad(out Vector2 pivotPosition, out Vector2 scaledSize, out float rotationDegrees)
    {
        var ownScale = new Vector2(localScale.X, localScale.Y);
        float ownRot = LocalRotationZ();
        if (parent is not RectTransform p)
        {
            pivotPosition = anchoredPosition;
            scaledSize = size * ownScale;
            rotationDegrees = ownRot;
            return;
        }

        p.GetCanvasQuad(out var pPivot, out var pSize, out var pRot);
        var pScale = p.CanvasScale();
        // The parent's rectangle, unscaled, relative to its pivot.
        var pUnscaled = p.size;
        var pMin = -pUnscaled * p.pivot;
        var refMin = pMin + pUnscaled * anchorMin;
        var refMax = pMin + pUnscaled * anchorMax;
        var anchorRef = refMin + (refMax - refMin) * pivot;
        var local = (anchorRef + anchoredPosition) * pScale;
        pivotPosition = pPivot + Rotate(local, pRot);
        scaledSize = size * pScale * ownScale;
        rotationDegrees = pRot + ownRot;
    }

    /// <summary>The rectangle's corners-free bounds on the canvas (rotation ignored).</summary>
    public (Vector2 Min, Vector2 Max) CanvasBounds()
    {
        GetCanvasQuad(out var pos, out var s, out _);
        var min = pos - s * pivot;
        return (min, min + s);
    }

    /// <summary>True when a canvas point lies inside the rectangle.</summary>
    public bool Contains(Vector2 canvasPoint)
    {
        var (min, max) = CanvasBounds();
        var lo = Vector2.Min(min, max);
        var hi = Vector2.Max(min, max);
        return canvasPoint.X >= lo.X && canvasPoint.X <= hi.X && canvasPoint.Y >= lo.Y && canvasPoint.Y <= hi.Y;
    }

    /// <summary>The product of the scales of this rectangle and its parents.</summary>
    public Vector2 CanvasScale()
    {
        var s = new Vector2(localScale.X, localScale.Y);
        return parent is RectTransform p ? s * p.CanvasScale() : s;
    }

    private Vector2 ParentRectSize()
    {
        if (parent is RectTransform p) return p.size;
        var canvas = gameObject.GetComponent<Canvas>();
        return canvas is not null ? Vector2.Zero : Canvas.ReferenceSize;
    }

    private void SetOffsets(Vector2 min, Vector2 max)
    {
        sizeDelta = max - min;
        anchoredPosition = min + sizeDelta * pivot;
    }

    private float LocalRotationZ()
    {
        var q = localRotation;
        return 2f * MathF.Atan2(q.Z, q.W) * MathUtil.Rad2Deg;
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0) return v;
        float r = degrees * MathUtil.Deg2Rad;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    private static float Nz(float v) => MathF.Abs(v) < 1e-6f ? 1 : v;
}
