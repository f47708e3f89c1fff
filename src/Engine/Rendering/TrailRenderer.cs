using System.Numerics;

namespace PrismRoll.Engine;

/// <summary>
/// A ribbon left behind a moving object: points recorded where the object is drawn fade over
/// <see cref="time"/>. A trail is only seen, so it takes no part in the frame: the drawing gives it
/// each place it draws its object at (<see cref="DrawnAt"/>), which also follows a movement only
/// drawing sees, and nothing is recorded while nothing is drawn.
/// </summary>
public sealed class TrailRenderer : Behaviour
{
    private const int Capacity = 128;
    private readonly Vector3[] _points = new Vector3[Capacity];
    private readonly float[] _stamps = new float[Capacity];
    private int _head;
    private int _count;

    public TrailRenderer()
    {
        enabled = false;
    }

    /// <summary>Seconds a point stays in the trail.</summary>
    public float time { get; set; } = 0.4f;

    public float startWidth { get; set; } = 0.8f;

    public float endWidth { get; set; }

    /// <summary>Colour from the newest point (0) to the oldest (1).</summary>
    public Gradient colorGradient { get; set; } = Gradient.Of(Color.white, Color.white.WithAlpha(0));

    /// <summary>Records new points while true.</summary>
    public bool emitting { get; set; } = true;

    /// <summary>Point offset from the object, in world space (a trail a little under the ball).</summary>
    public Vector3 offset { get; set; }

    /// <summary>
    /// A new point is kept only this far from the last one: a ball standing still, or moving less
    /// than this between frames, adds no points that would fold the ribbon on itself.
    /// </summary>
    public float minVertexDistance { get; set; } = 0.08f;

    public int positionCount => _count;

    public void Clear()
    {
        _count = 0;
        _head = 0;
    }

    /// <summary>Copies the points, newest first, with their age as a fraction of <see cref="time"/>.</summary>
    public int GetPositions(Span<Vector3> points, Span<float> ages)
    {
        int n = Math.Min(_count, points.Length);
        float now = Time.time;
        for (int i = 0; i < n; i++)
        {
            int idx = (_head - 1 - i + Capacity) % Capacity;
            points[i] = _points[idx];
            ages[i] = time <= 0 ? 1 : MathUtil.Clamp01((now - _stamps[idx]) / time);
        }

        return n;
    }

    protected internal override void OnEnable() => Clear();

    /// <summary>
    /// The drawing draws the trail's head at <paramref name="point"/> now (the object's drawn place
    /// and the offset): points past their time are let go, and the point is kept while emitting.
    /// </summary>
    public void DrawnAt(Vector3 point)
    {
        float now = Time.time;
        while (_count > 0)
        {
            int oldest = (_head - _count + Capacity) % Capacity;
            if (now - _stamps[oldest] <= time) break;
            _count--;
        }

        if (!emitting) return;
        if (_count > 0 && Vector3.DistanceSquared(point, _points[(_head - 1 + Capacity) % Capacity]) < minVertexDistance * minVertexDistance) return;
        _points[_head] = point;
        _stamps[_head] = now;
        _head = (_head + 1) % Capacity;
        if (_count < Capacity) _count++;
    }
}
