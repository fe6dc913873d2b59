using System.Numerics;

namespace Vexilla.Engine;

/// <summary>
/// Coverage of a union of overlapping contours (a stroke's outline comes as pieces that overlap at every
/// join): each pixel row is sampled on <see cref="SubRows"/> lines, where the edges' crossings are sorted and the
/// fill rule is applied to the winding between them, so spans are exact across and overlaps count once. Summing
/// signed areas instead would count a pixel that two pieces both cover partly twice, which draws a thin stroke
/// up to twice as dark.
/// </summary>
internal sealed class SvgSpanCoverage : ISvgCoverage
{
    public const int SubRows = 16;
    const float Weight = 1f / SubRows;

    double[] keys = new double[1024];
    sbyte[] dirs = new sbyte[1024];
    int count, next;
    float[] runs = new float[256];
    float[] ends = new float[256];
    int left, top, width, height;
    bool sorted;

    public int Left => left;
    public int Top => top;
    public int Width => width;
    public int Height => height;

    /// <summary>Bytes of the crossings and row buffers kept for the next shape.</summary>
    public long HeldBytes => keys.LongLength * sizeof(double) + dirs.LongLength + (runs.LongLength + ends.LongLength) * sizeof(float);

    /// <summary>Lets the buffers go back to their first size when they hold more than <paramref name="bytes"/>.</summary>
    public void Shrink(long bytes)
    {
        if (HeldBytes <= bytes) return;
        keys = new double[1024];
        dirs = new sbyte[1024];
        runs = new float[256];
        ends = new float[256];
    }

    public void Begin(int x0, int y0, int x1, int y1)
    {
        left = x0;
        top = y0;
        width = x1 - x0;
        height = y1 - y0;
        count = next = 0;
        sorted = false;
        if (runs.Length < width + 2)
        {
            runs = new float[Math.Max(width + 2, runs.Length * 2)];
            ends = new float[runs.Length];
        }
    }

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
        sbyte dir = 1;
        if (ay > by)
        {
            (ax, ay, bx, by) = (bx, by, ax, ay);
            dir = -1;
        }
        // The sub-rows whose centre lies in [ay, by).
        int s0 = (int)MathF.Max(0, MathF.Ceiling(ay * SubRows - 0.5f));
        int s1 = (int)MathF.Min(height * SubRows, MathF.Ceiling(by * SubRows - 0.5f));
        if (s1 <= s0) return;
        float dxdy = (bx - ax) / (by - ay);
        int need = count + (s1 - s0);
        if (keys.Length < need)
        {
            int size = Math.Max(need, keys.Length * 2);
            Array.Resize(ref keys, size);
            Array.Resize(ref dirs, size);
        }
        double span = width + 2;
        for (int s = s0; s < s1; s++)
        {
            float yc = (s + 0.5f) * Weight;
            float x = ax + (yc - ay) * dxdy;
            x = x < 0 ? 0 : x > width ? width : x;
            keys[count] = s * span + x;
            dirs[count++] = dir;
        }
    }

    public bool Row(int y, Span<float> into, bool evenOdd)
    {
        if (!sorted)
        {
            Array.Sort(keys, dirs, 0, count);
            sorted = true;
        }
        double span = width + 2;
        int lastSub = (y + 1) * SubRows;
        bool any = false;
        while (next < count)
        {
            int sub = (int)(keys[next] / span);
            if (sub >= lastSub) break;
            int winding = 0;
            float from = 0;
            double rowStart = sub * span;
            for (; next < count && (int)(keys[next] / span) == sub; next++)
            {
                float x = (float)(keys[next] - rowStart);
                bool inside = evenOdd ? (winding & 1) != 0 : winding != 0;
                if (inside && x > from)
                {
                    Span(from, x);
                    any = true;
                }
                winding += dirs[next];
                from = x;
            }
        }
        if (!any)
        {
            into[..width].Clear();
            return false;
        }
        float run = 0;
        bool covered = false;
        for (int x = 0; x < width; x++)
        {
            run += runs[x];
            float c = run + ends[x];
            runs[x] = 0;
            ends[x] = 0;
            c = c > 1 ? 1 : c < 1f / 1024 ? 0 : c;
            if (c > 0) covered = true;
            into[x] = c;
        }
        runs[width] = runs[width + 1] = 0;
        ends[width] = ends[width + 1] = 0;
        return covered;
    }

    // One sub-row's inside span [a, b): its partial ends directly, the whole pixels between as a run.
    void Span(float a, float b)
    {
        int ia = (int)a, ib = (int)b;
        if (ia == ib)
        {
            ends[ia] += (b - a) * Weight;
            return;
        }
        ends[ia] += (ia + 1 - a) * Weight;
        runs[ia + 1] += Weight;
        runs[ib] -= Weight;
        ends[ib] += (b - ib) * Weight;
    }
}
