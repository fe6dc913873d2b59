using System.Numerics;

namespace Vexilla.Engine;

/// <summary>Collects an outline segment by segment, as SVG path data and the basic shapes describe it.</summary>
internal sealed class SvgPathBuilder
{
    readonly List<byte> verbs = new();
    readonly List<Vector2> points = new();
    Vector2 current, start;
    bool open;

    public Vector2 Current => current;
    public bool IsEmpty => verbs.Count == 0;

    public void MoveTo(Vector2 p)
    {
        // A move right after a move replaces it: only the last one starts a subpath.
        if (verbs.Count > 0 && verbs[^1] == SvgPath.Move) points[^1] = p;
        else
        {
            verbs.Add(SvgPath.Move);
            points.Add(p);
        }
        current = start = p;
        open = true;
    }

    void EnsureOpen()
    {
        // A segment after a close starts again where the closed subpath began.
        if (!open) MoveTo(current);
    }

    public void LineTo(Vector2 p)
    {
        EnsureOpen();
        verbs.Add(SvgPath.Line);
        points.Add(p);
        current = p;
    }

    public void QuadTo(Vector2 c, Vector2 p)
    {
        EnsureOpen();
        verbs.Add(SvgPath.Quad);
        points.Add(c);
        points.Add(p);
        current = p;
    }

    public void CubicTo(Vector2 c1, Vector2 c2, Vector2 p)
    {
        EnsureOpen();
        verbs.Add(SvgPath.Cubic);
        points.Add(c1);
        points.Add(c2);
        points.Add(p);
        current = p;
    }

    public void Close()
    {
        if (!open) return;
        verbs.Add(SvgPath.Close);
        current = start;
        open = false;
    }

    /// <summary>An elliptical arc to <paramref name="p"/>, as SVG's arc command gives it, in cubics of at most a quarter turn.</summary>
    public void ArcTo(float rx, float ry, float xAxisDegrees, bool largeArc, bool sweep, Vector2 p)
    {
        var p0 = current;
        if (p0 == p) return;
        rx = MathF.Abs(rx);
        ry = MathF.Abs(ry);
        if (rx == 0 || ry == 0)
        {
            LineTo(p);
            return;
        }
        double phi = xAxisDegrees * Math.PI / 180, cos = Math.Cos(phi), sin = Math.Sin(phi);
        double dx = (p0.X - p.X) / 2.0, dy = (p0.Y - p.Y) / 2.0;
        double x1 = cos * dx + sin * dy, y1 = -sin * dx + cos * dy;
        double rxs = rx * (double)rx, rys = ry * (double)ry;
        // Radii too small to reach are scaled up until they just do.
        double lambda = x1 * x1 / rxs + y1 * y1 / rys;
        double Rx = rx, Ry = ry;
        if (lambda > 1)
        {
            double s = Math.Sqrt(lambda);
            Rx *= s;
            Ry *= s;
            rxs = Rx * Rx;
            rys = Ry * Ry;
        }
        double num = rxs * rys - rxs * y1 * y1 - rys * x1 * x1, den = rxs * y1 * y1 + rys * x1 * x1;
        double co = den == 0 ? 0 : Math.Sqrt(Math.Max(0, num / den));
        if (largeArc == sweep) co = -co;
        double cxp = co * Rx * y1 / Ry, cyp = -co * Ry * x1 / Rx;
        double cx = cos * cxp - sin * cyp + (p0.X + p.X) / 2.0, cy = sin * cxp + cos * cyp + (p0.Y + p.Y) / 2.0;
        double theta1 = Angle(1, 0, (x1 - cxp) / Rx, (y1 - cyp) / Ry);
        double delta = Angle((x1 - cxp) / Rx, (y1 - cyp) / Ry, (-x1 - cxp) / Rx, (-y1 - cyp) / Ry);
        if (!sweep && delta > 0) delta -= 2 * Math.PI;
        else if (sweep && delta < 0) delta += 2 * Math.PI;
        int n = Math.Max(1, (int)Math.Ceiling(Math.Abs(delta) / (Math.PI / 2) - 1e-9));
        double step = delta / n, k = 4.0 / 3.0 * Math.Tan(step / 4);
        double t = theta1;
        for (int i = 0; i < n; i++)
        {
            double c1 = Math.Cos(t), s1 = Math.Sin(t), c2 = Math.Cos(t + step), s2 = Math.Sin(t + step);
            Vector2 Map(double ex, double ey) => new((float)(cx + Rx * ex * cos - Ry * ey * sin), (float)(cy + Rx * ex * sin + Ry * ey * cos));
            var a = Map(c1 - k * s1, s1 + k * c1);
            var b = Map(c2 + k * s2, s2 - k * c2);
            var e = i == n - 1 ? p : Map(c2, s2);
            CubicTo(a, b, e);
            t += step;
        }
    }

    static double Angle(double ux, double uy, double vx, double vy)
    {
        double a = Math.Atan2(uy, ux), b = Math.Atan2(vy, vx), d = b - a;
        while (d > Math.PI) d -= 2 * Math.PI;
        while (d <= -Math.PI) d += 2 * Math.PI;
        return d;
    }

    /// <summary>An ellipse as four cubics, starting at its rightmost point and turning as the basic shapes do.</summary>
    public void Ellipse(float cx, float cy, float rx, float ry)
    {
        const float k = 0.5522847498f;
        MoveTo(new(cx + rx, cy));
        CubicTo(new(cx + rx, cy + ry * k), new(cx + rx * k, cy + ry), new(cx, cy + ry));
        CubicTo(new(cx - rx * k, cy + ry), new(cx - rx, cy + ry * k), new(cx - rx, cy));
        CubicTo(new(cx - rx, cy - ry * k), new(cx - rx * k, cy - ry), new(cx, cy - ry));
        CubicTo(new(cx + rx * k, cy - ry), new(cx + rx, cy - ry * k), new(cx + rx, cy));
        Close();
    }

    /// <summary>A rectangle, its corners rounded by (rx, ry) when they are above zero.</summary>
    public void Rect(float x, float y, float w, float h, float rx, float ry)
    {
        if (rx <= 0 || ry <= 0)
        {
            MoveTo(new(x, y));
            LineTo(new(x + w, y));
            LineTo(new(x + w, y + h));
            LineTo(new(x, y + h));
            Close();
            return;
        }
        const float k = 0.5522847498f;
        float kx = rx * k, ky = ry * k;
        MoveTo(new(x + rx, y));
        LineTo(new(x + w - rx, y));
        CubicTo(new(x + w - rx + kx, y), new(x + w, y + ry - ky), new(x + w, y + ry));
        LineTo(new(x + w, y + h - ry));
        CubicTo(new(x + w, y + h - ry + ky), new(x + w - rx + kx, y + h), new(x + w - rx, y + h));
        LineTo(new(x + rx, y + h));
        CubicTo(new(x + rx - kx, y + h), new(x, y + h - ry + ky), new(x, y + h - ry));
        LineTo(new(x, y + ry));
        CubicTo(new(x, y + ry - ky), new(x + rx - kx, y), new(x + rx, y));
        Close();
    }

    /// <summary>The outline collected, or null when there is none to draw.</summary>
    public SvgPath Build()
    {
        // A trailing lone move draws nothing.
        while (verbs.Count > 0 && verbs[^1] == SvgPath.Move)
        {
            verbs.RemoveAt(verbs.Count - 1);
            points.RemoveAt(points.Count - 1);
        }
        return verbs.Count == 0 ? null : new SvgPath(verbs.ToArray(), points.ToArray());
    }
}
