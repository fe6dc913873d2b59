using System.Numerics;

namespace Vexilla.Engine;

/// <summary>
/// Exact-area anti-aliased coverage of closed contours within a box of pixels: every edge adds, to each pixel
/// cell it crosses, the signed area it covers to its right and the cover it carries past it; a running sum along
/// each row then gives the winding-weighted coverage of every pixel, to which the fill rule is applied. Edges
/// outside the box are folded onto its sides, which leaves the coverage inside it exact.
/// </summary>
internal sealed class SvgCoverage : ISvgCoverage
{
    float[] cells = new float[1024];
    int left, top, width, height, stride;

    public int Left => left;
    public int Top => top;
    public int Width => width;
    public int Height => height;

    /// <summary>Bytes of the cells kept for the next shape.</summary>
    public long HeldBytes => cells.LongLength * sizeof(float);

    /// <summary>Lets cells above <paramref name="bytes"/> go (they are cleared, so fresh ones serve as well).</summary>
    public void Shrink(long bytes)
    {
        if (HeldBytes > bytes) cells = new float[1024];
    }

    /// <summary>Starts a shape over pixels [x0, x1) x [y0, y1). The cells are left cleared by the rows read.</summary>
    public void Begin(int x0, int y0, int x1, int y1)
    {
        left = x0;
        top = y0;
        width = x1 - x0;
        height = y1 - y0;
        stride = width + 2;
        int need = stride * height;
        if (cells.Length < need) cells = new float[Math.Max(need, cells.Length * 2)];
    }

    /// <summary>Adds the edges of one contour, closed back to its first point.</summary>
    public void Contour(ReadOnlySpan<Vector2> pts)
    {
        if (pts.Length < 2) return;
        var prev = pts[^1];
        foreach (var p in pts)
        {
            Edge(prev.X - left, prev.Y - top, p.X - left, p.Y - top);
            prev = p;
        }
    }

    void Edge(float ax, float ay, float bx, float by)
    {
        if (ay == by || !float.IsFinite(ax) || !float.IsFinite(ay) || !float.IsFinite(bx) || !float.IsFinite(by)) return;
        float dir = 1;
        if (ay > by)
        {
            (ax, ay, bx, by) = (bx, by, ax, ay);
            dir = -1;
        }
        if (by <= 0 || ay >= height) return;
        float dxdy = (bx - ax) / (by - ay);
        if (ay < 0)
        {
            ax -= ay * dxdy;
            ay = 0;
        }
        if (by > height)
        {
            bx -= (by - height) * dxdy;
            by = height;
        }
        // Split where the edge crosses the box's left and right sides; the parts outside run along the side.
        Span<float> cuts = stackalloc float[4];
        int n = 0;
        cuts[n++] = 0;
        if ((ax < 0) != (bx < 0) && ax != bx) cuts[n++] = (0 - ax) / (bx - ax);
        if ((ax < width) != (bx < width) && ax != bx) cuts[n++] = (width - ax) / (bx - ax);
        if (n == 3 && cuts[1] > cuts[2]) (cuts[1], cuts[2]) = (cuts[2], cuts[1]);
        float px = ax, py = ay;
        for (int i = 1; i <= n; i++)
        {
            float t = i < n ? cuts[i] : 1;
            float qx = i < n ? ax + (bx - ax) * t : bx;
            float qy = i < n ? ay + (by - ay) * t : by;
            float mx = Math.Clamp(px, 0, width), nx = Math.Clamp(qx, 0, width);
            // Rounding at a cut can leave a sliver beyond the side: clamped, it is a vertical run along it.
            if (px < 0 && qx < 0 || px > width && qx > width) { mx = nx = px < 0 ? 0 : width; }
            Line(mx, py, nx, qy, dir);
            px = qx;
            py = qy;
        }
    }

    // One edge inside the box, top to bottom (y0 < y1), x within [0, width].
    void Line(float x0, float y0, float x1, float y1, float dir)
    {
        if (y1 <= y0) return;
        float dxdy = (x1 - x0) / (y1 - y0);
        float x = x0;
        int yStart = (int)y0;
        int yEnd = Math.Min(height, (int)MathF.Ceiling(y1));
        var a = cells;
        for (int y = yStart; y < yEnd; y++)
        {
            int row = y * stride;
            float dy = MathF.Min(y + 1, y1) - MathF.Max(y, y0);
            float xnext = y + 1 >= y1 ? x1 : x + dxdy * dy;
            xnext = Math.Clamp(xnext, 0, width);
            float d = dy * dir;
            float xa = x < xnext ? x : xnext, xb = x < xnext ? xnext : x;
            float xaFloor = MathF.Floor(xa);
            int xai = (int)xaFloor;
            float xbCeil = MathF.Ceiling(xb);
            int xbi = (int)xbCeil;
            if (xbi <= xai + 1)
            {
                // Within one cell: the area right of the edge's middle stays in it, the rest goes on.
                float xmf = 0.5f * (x + xnext) - xaFloor;
                a[row + xai] += d - d * xmf;
                a[row + xai + 1] += d * xmf;
            }
            else
            {
                float s = 1 / (xb - xa);
                float xaf = xa - xaFloor;
                float a0 = 0.5f * s * (1 - xaf) * (1 - xaf);
                float xbf = xb - xbCeil + 1;
                float am = 0.5f * s * xbf * xbf;
                a[row + xai] += d * a0;
                if (xbi == xai + 2) a[row + xai + 1] += d * (1 - a0 - am);
                else
                {
                    float a1 = s * (1.5f - xaf);
                    a[row + xai + 1] += d * (a1 - a0);
                    for (int xi = xai + 2; xi < xbi - 1; xi++) a[row + xi] += d * s;
                    float a2 = a1 + (xbi - xai - 3) * s;
                    a[row + xbi - 1] += d * (1 - a2 - am);
                }
                a[row + xbi] += d * am;
            }
            x = xnext;
        }
    }

    /// <summary>
    /// The coverage of row <paramref name="y"/> (0 = the box's top) into <paramref name="into"/> (the box's width),
    /// under the fill rule, and clears the row's cells. False when the row is empty.
    /// </summary>
    public bool Row(int y, Span<float> into, bool evenOdd)
    {
        var a = cells.AsSpan(y * stride, stride);
        float acc = 0;
        bool any = false;
        for (int x = 0; x < width; x++)
        {
            acc += a[x];
            a[x] = 0;
            float c = MathF.Abs(acc);
            if (evenOdd)
            {
                c %= 2;
                if (c > 1) c = 2 - c;
            }
            else if (c > 1) c = 1;
            // Below half a step of 8 bits it cannot show; it is also where the sums' rounding lives.
            if (c < 1f / 1024) c = 0;
            else any = true;
            into[x] = c;
        }
        a[width] = 0;
        a[width + 1] = 0;
        return any;
    }
}
