using System.Numerics;

namespace Vexilla.Engine;

/// <summary>
/// A shape's outline in its own user space, kept compact for the parsed-file cache: one verb a segment (move,
/// line, quadratic, cubic, close) and their points, every arc already turned into cubics.
/// </summary>
internal sealed class SvgPath
{
    public const byte Move = 0, Line = 1, Quad = 2, Cubic = 3, Close = 4;

    public readonly byte[] verbs;
    public readonly Vector2[] points;

    public SvgPath(byte[] verbs, Vector2[] points)
    {
        this.verbs = verbs;
        this.points = points;
    }

    /// <summary>Roughly what the path holds in memory.</summary>
    // The object and its two arrays with their headers.
    public long Bytes => 80 + (verbs.Length + 7) / 8 * 8 + points.Length * 8L;

    /// <summary>The tight bounds of the outline in its own space (curves by their extremes), for bounding-box units.</summary>
    public (Vector2 min, Vector2 max) Bounds()
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        int p = 0;
        Vector2 cur = default;
        foreach (var v in verbs)
        {
            switch (v)
            {
                case Move:
                case Line:
                    cur = points[p++];
                    min = Vector2.Min(min, cur);
                    max = Vector2.Max(max, cur);
                    break;
                case Quad:
                    {
                        var c = points[p]; var e = points[p + 1]; p += 2;
                        for (int i = 1; i <= 16; i++)
                        {
                            float t = i / 16f, s = 1 - t;
                            var q = s * s * cur + 2 * s * t * c + t * t * e;
                            min = Vector2.Min(min, q);
                            max = Vector2.Max(max, q);
                        }
                        cur = e;
                        break;
                    }
                case Cubic:
                    {
                        var c1 = points[p]; var c2 = points[p + 1]; var e = points[p + 2]; p += 3;
                        for (int i = 1; i <= 32; i++)
                        {
                            float t = i / 32f, s = 1 - t;
                            var q = s * s * s * cur + 3 * s * s * t * c1 + 3 * s * t * t * c2 + t * t * t * e;
                            min = Vector2.Min(min, q);
                            max = Vector2.Max(max, q);
                        }
                        cur = e;
                        break;
                    }
            }
        }
        return (min, max);
    }
}
