using System.Numerics;

namespace Vexilla.Engine;

/// <summary>
/// Turns an outline into polylines under an affine map, curves cut into as many straight pieces as keep them
/// within a tolerance (the map is applied to the control points first, which is exact for affine maps).
/// Reused from shape to shape, so drawing allocates nothing once its buffers have grown.
/// </summary>
internal sealed class SvgFlattener
{
    const int MaxPieces = 1000;

    Vector2[] points = new Vector2[256];
    int count;
    readonly List<(int start, int count, bool closed)> contours = new();
    int contourStart;

    public ReadOnlySpan<Vector2> Points => points.AsSpan(0, count);
    public List<(int start, int count, bool closed)> Contours => contours;

    public void Flatten(SvgPath path, Matrix3x2 m, float tolerance)
    {
        count = 0;
        contours.Clear();
        contourStart = 0;
        var src = path.points;
        int p = 0;
        Vector2 cur = default;
        foreach (var verb in path.verbs)
        {
            switch (verb)
            {
                case SvgPath.Move:
                    End(false);
                    cur = Vector2.Transform(src[p++], m);
                    Add(cur);
                    break;
                case SvgPath.Line:
                    cur = Vector2.Transform(src[p++], m);
                    Add(cur);
                    break;
                case SvgPath.Quad:
                    {
                        var c = Vector2.Transform(src[p], m);
                        var e = Vector2.Transform(src[p + 1], m);
                        p += 2;
                        float dd = (cur - 2 * c + e).Length();
                        int n = Pieces(MathF.Sqrt(dd / (4 * tolerance)));
                        for (int i = 1; i < n; i++)
                        {
                            float t = i / (float)n, s = 1 - t;
                            Add(s * s * cur + 2 * s * t * c + t * t * e);
                        }
                        Add(e);
                        cur = e;
                        break;
                    }
                case SvgPath.Cubic:
                    {
                        var c1 = Vector2.Transform(src[p], m);
                        var c2 = Vector2.Transform(src[p + 1], m);
                        var e = Vector2.Transform(src[p + 2], m);
                        p += 3;
                        float dd = MathF.Max((cur - 2 * c1 + c2).Length(), (c1 - 2 * c2 + e).Length());
                        int n = Pieces(MathF.Sqrt(0.75f * dd / tolerance));
                        for (int i = 1; i < n; i++)
                        {
                            float t = i / (float)n, s = 1 - t;
                            Add(s * s * s * cur + 3 * s * s * t * c1 + 3 * s * t * t * c2 + t * t * t * e);
                        }
                        Add(e);
                        cur = e;
                        break;
                    }
                case SvgPath.Close:
                    End(true);
                    break;
            }
        }
        End(false);
    }

    static int Pieces(float estimate) => float.IsFinite(estimate) ? Math.Clamp((int)MathF.Ceiling(estimate), 1, MaxPieces) : 1;

    void Add(Vector2 q)
    {
        // A point on top of the one before adds nothing and would give a stroke a direction-less segment.
        if (count > contourStart && points[count - 1] == q) return;
        if (count == points.Length) Array.Resize(ref points, points.Length * 2);
        points[count++] = q;
    }

    void End(bool closed)
    {
        int n = count - contourStart;
        if (n > 0)
        {
            // A closed contour that comes back to its start by a segment of its own needs no closing one.
            if (closed && n > 1 && points[count - 1] == points[contourStart])
            {
                count--;
                n--;
            }
            contours.Add((contourStart, n, closed));
        }
        contourStart = count;
    }
}
