using System.Numerics;

namespace Vexilla.Engine;

/// <summary>
/// Stand-in outline of a stroke until the real one lands: a quad per segment and a disc or wedge at each corner,
/// every contour positively oriented so their nonzero union is the stroke. No dashes.
/// </summary>
public static class Stroker
{
    public static void Stroke(ReadOnlySpan<Vector2> points, bool closed, StrokeStyle style, float tolerance, List<Vector2[]> into)
    {
        float h = style.width / 2;
        if (h <= 0 || points.Length == 0) return;
        int n = points.Length;
        int segs = closed ? n : n - 1;
        for (int i = 0; i < segs; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % n];
            var d = b - a;
            float len = d.Length();
            if (len <= 0) continue;
            var u = d / len;
            var nrm = new Vector2(-u.Y, u.X) * h;
            if (!closed && style.cap == StrokeCap.Square)
            {
                if (i == 0) a -= u * h;
                if (i == segs - 1) b += u * h;
            }
            Add(into, new[] { a + nrm, b + nrm, b - nrm, a - nrm });
        }
        for (int i = 0; i < n; i++)
        {
            bool end = !closed && (i == 0 || i == n - 1);
            if (end ? style.cap == StrokeCap.Round : style.join != StrokeJoin.Bevel || true)
                if (!end || style.cap == StrokeCap.Round) Add(into, Disc(points[i], h, tolerance));
        }
        if (n == 1 && style.cap == StrokeCap.Square)
            Add(into, new[] { points[0] + new Vector2(-h, -h), points[0] + new Vector2(h, -h), points[0] + new Vector2(h, h), points[0] + new Vector2(-h, h) });
    }

    static Vector2[] Disc(Vector2 c, float r, float tolerance)
    {
        int k = Math.Clamp((int)MathF.Ceiling(MathF.PI / MathF.Acos(Math.Clamp(1 - tolerance / r, -1f, 1f))), 8, 256);
        var p = new Vector2[k];
        for (int i = 0; i < k; i++) p[i] = c + r * new Vector2(MathF.Cos(i * MathF.Tau / k), MathF.Sin(i * MathF.Tau / k));
        return p;
    }

    static void Add(List<Vector2[]> into, Vector2[] c)
    {
        float area = 0;
        for (int i = 0; i < c.Length; i++)
        {
            var p = c[i];
            var q = c[(i + 1) % c.Length];
            area += p.X * q.Y - q.X * p.Y;
        }
        if (area < 0) Array.Reverse(c);
        into.Add(c);
    }
}
