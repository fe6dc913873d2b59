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

    // Crossings as the edges give them (sub-row, x, direction), then grouped by sub-row and sorted along each:
    // a sub-row holds a handful, so a count per sub-row and a short insertion sort beat sorting them all at once.
    int[] subs = new int[1024];
    float[] xs = new float[1024];
    sbyte[] dirs = new sbyte[1024];
    float[] sortedX = new float[1024];
    sbyte[] sortedDir = new sbyte[1024];
    int[] starts = new int[SubRows * 64 + 1];
    int count;
    float[] runs = new float[256];
    float[] ends = new float[256];
    int left, top, width, height;
    bool sorted;

    public int Left => left;
    public int Top => top;
    public int Width => width;
    public int Height => height;

    /// <summary>Bytes of the crossings and row buffers kept for the next shape.</summary>
    public long HeldBytes => (subs.LongLength + xs.LongLength + sortedX.LongLength + starts.LongLength) * sizeof(float)
        + dirs.LongLength + sortedDir.LongLength + (runs.LongLength + ends.LongLength) * sizeof(float);

    /// <summary>Lets the buffers go back to their first size when they hold more than <paramref name="bytes"/>.</summary>
    public void Shrink(long bytes)
    {
        if (HeldBytes <= bytes) return;
        subs = new int[1024];
        xs = new float[1024];
        dirs = new sbyte[1024];
        sortedX = new float[1024];
        sortedDir = new sbyte[1024];
        starts = new int[SubRows * 64 + 1];
        runs = new float[256];
        ends = new float[256];
    }

    public void Begin(int x0, int y0, int x1, int y1)
    {
        left = x0;
        top = y0;
        width = x1 - x0;
        height = y1 - y0;
        count = 0;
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
        if (xs.Length < need)
        {
            int size = Math.Max(need, xs.Length * 2);
            Array.Resize(ref subs, size);
            Array.Resize(ref xs, size);
            Array.Resize(ref dirs, size);
            sortedX = new float[size];
            sortedDir = new sbyte[size];
        }
        for (int s = s0; s < s1; s++)
        {
            float yc = (s + 0.5f) * Weight;
            float x = ax + (yc - ay) * dxdy;
            x = x < 0 ? 0 : x > width ? width : x;
            subs[count] = s;
            xs[count] = x;
            dirs[count++] = dir;
        }
    }

    public bool Row(int y, Span<float> into, bool evenOdd)
    {
        if (!sorted) Sort();
        bool any = false;
        for (int sub = y * SubRows, lastSub = sub + SubRows; sub < lastSub; sub++)
        {
            int winding = 0;
            float from = 0;
            for (int i = starts[sub], end = starts[sub + 1]; i < end; i++)
            {
                float x = sortedX[i];
                bool inside = evenOdd ? (winding & 1) != 0 : winding != 0;
                if (inside && x > from)
                {
                    Span(from, x);
                    any = true;
                }
                winding += sortedDir[i];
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

    // Groups the crossings by sub-row (a count per sub-row) and sorts each sub-row's along x. Crossings at the same
    // x may come in any order: the span between them is empty and the winding after them the same.
    void Sort()
    {
        sorted = true;
        int n = height * SubRows;
        if (starts.Length < n + 1) starts = new int[n + 1];
        Array.Clear(starts, 0, n + 1);
        for (int i = 0; i < count; i++) starts[subs[i] + 1]++;
        for (int s = 0; s < n; s++) starts[s + 1] += starts[s];
        // Placed by a running start per sub-row, kept in starts[s] and moved back after.
        for (int i = 0; i < count; i++)
        {
            int at = starts[subs[i]]++;
            sortedX[at] = xs[i];
            sortedDir[at] = dirs[i];
        }
        for (int s = n; s > 0; s--) starts[s] = starts[s - 1];
        starts[0] = 0;
        for (int s = 0; s < n; s++)
        {
            // A long sub-row (a detailed stroke's many pieces) is sorted the ordinary way.
            if (starts[s + 1] - starts[s] > 24)
            {
                Array.Sort(sortedX, sortedDir, starts[s], starts[s + 1] - starts[s]);
                continue;
            }
            for (int i = starts[s] + 1, end = starts[s + 1]; i < end; i++)
            {
                float x = sortedX[i];
                sbyte d = sortedDir[i];
                int j = i - 1;
                while (j >= starts[s] && sortedX[j] > x)
                {
                    sortedX[j + 1] = sortedX[j];
                    sortedDir[j + 1] = sortedDir[j];
                    j--;
                }
                sortedX[j + 1] = x;
                sortedDir[j + 1] = d;
            }
        }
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
