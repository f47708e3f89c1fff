using System.Numerics;
using PrismRoll.Engine;
using Raylib_cs;

namespace PrismRoll.Desktop;

/// <summary>Trails as ribbons turned towards the eye, narrowing and fading along their gradient.</summary>
public sealed class TrailDrawer
{
    private readonly Vector3[] _points = new Vector3[129];
    private readonly float[] _ages = new float[129];

    /// <summary>Draws the trails; each starts at its object as drawn this frame (<paramref name="heads"/>, in the same order).</summary>
    public void Draw(List<TrailRenderer> trails, List<Vector3> heads, Vector3 eye)
    {
        if (trails.Count == 0) return;
        Raylib.BeginBlendMode(BlendMode.Alpha);
        for (int t = 0; t < trails.Count; t++) DrawOne(trails[t], heads[t], eye);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
    }

    private void DrawOne(TrailRenderer trail, Vector3 head, Vector3 eye)
    {
        int n = Gather(trail, head);
        if (n < 2) return;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Side(0, n, eye, trail, out var prevL, out var prevR, out var prevC);
        for (int i = 1; i < n; i++)
        {
            Side(i, n, eye, trail, out var l, out var r, out var c);
            Vertex(prevL, prevC);
            Vertex(l, c);
            Vertex(r, c);
            Vertex(prevR, prevC);
            prevL = l;
            prevR = r;
            prevC = c;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The ribbon's points, newest first: the object where it is drawn, then the recorded points
    /// behind it. Points are recorded where physics has the object, which runs up to a step ahead
    /// of where it is drawn; those not yet behind the drawn object are left out, so the ribbon
    /// never doubles back under the ball.
    /// </summary>
    private int Gather(TrailRenderer trail, Vector3 head)
    {
        int recorded = trail.GetPositions(_points.AsSpan(1), _ages.AsSpan(1));
        _points[0] = head;
        _ages[0] = 0;
        if (recorded == 0) return 1;
        var back = _points[recorded] - head;
        if (back.LengthSquared() < 1e-6f) return 1;
        back = Vector3.Normalize(back);
        int first = 1;
        while (first <= recorded && Vector3.Dot(_points[first] - head, back) < trail.minVertexDistance) first++;
        int n = 1;
        for (int i = first; i <= recorded; i++, n++)
        {
            _points[n] = _points[i];
            _ages[n] = _ages[i];
        }

        return n;
    }

    private void Side(int i, int n, Vector3 eye, TrailRenderer trail, out Vector3 left, out Vector3 right, out Raylib_cs.Color color)
    {
        var p = _points[i];
        var along = i + 1 < n ? _points[i] - _points[i + 1] : _points[i - 1] - _points[i];
        var toEye = eye - p;
        var side = Vector3.Cross(along, toEye);
        side = side.LengthSquared() > 1e-10f ? Vector3.Normalize(side) : Vector3.UnitX;
        float age = _ages[i];
        float half = MathUtil.Lerp(trail.startWidth, trail.endWidth, age) * 0.5f;
        left = RlConvert.ToRl(p - side * half);
        right = RlConvert.ToRl(p + side * half);
        color = RlConvert.ToRl(trail.colorGradient.Evaluate(age));
    }

    private static void Vertex(Vector3 p, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
