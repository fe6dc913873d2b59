using System.Numerics;

namespace Vexilla.Engine;

/// <summary>
/// What a fill or stroke is painted with, its opacities already folded in: one premultiplied colour, or a
/// gradient as a table of premultiplied colours along t and the map from its own space to the shape's user space.
/// </summary>
internal sealed class SvgPaint
{
    public const int Solid = 0, Linear = 1, Radial = 2;
    public const int Pad = 0, Reflect = 1, Repeat = 2;
    public const int TableSize = 256;

    public int kind;
    /// <summary>Premultiplied RGBA of a solid paint.</summary>
    public Vector4 color;
    /// <summary>Gradient space to the user space of the shape painted.</summary>
    public Matrix3x2 gradientToUser = Matrix3x2.Identity;
    /// <summary>Linear: start and end. Radial: centre and focal point.</summary>
    public Vector2 a, b;
    public float radius;
    public int spread;
    /// <summary>Premultiplied RGBA, <see cref="TableSize"/> entries from t = 0 to 1.</summary>
    public float[] table;

    public long Bytes => 96 + (table?.Length ?? 0) * 4L;

    public static SvgPaint Of(Vector4 straight, float opacity)
    {
        float alpha = straight.W * opacity;
        return new SvgPaint { kind = Solid, color = new Vector4(straight.X * alpha, straight.Y * alpha, straight.Z * alpha, alpha) };
    }

    /// <summary>The gradient's t at a point of its own space (before the spread is applied).</summary>
    public float T(Vector2 p)
    {
        if (kind == Linear)
        {
            var d = b - a;
            return Vector2.Dot(p - a, d) / d.LengthSquared();
        }
        // The circle through p whose centre slides from the focal point (t = 0) to the centre (t = 1) as its
        // radius grows from 0 to the gradient's.
        var f = b;
        var q = p - f;
        var cd = a - f;
        float qa = cd.LengthSquared() - radius * radius;
        float qb = Vector2.Dot(q, cd);
        float qc = q.LengthSquared();
        if (MathF.Abs(qa) < 1e-9f) return qb == 0 ? 0 : qc / (2 * qb);
        float disc = qb * qb - qa * qc;
        if (disc < 0) disc = 0;
        // The larger root with a positive radius; with the focal point inside the circle qa < 0 and it is this one.
        return (qb - MathF.Sqrt(disc)) / qa;
    }

    /// <summary>The index into the table for t, after the spread.</summary>
    public int Index(float t)
    {
        if (float.IsNaN(t)) t = 0;
        switch (spread)
        {
            case Reflect:
                t = MathF.Abs(t) % 2;
                if (t > 1) t = 2 - t;
                break;
            case Repeat:
                t -= MathF.Floor(t);
                break;
        }
        int i = (int)(t * (TableSize - 1) + 0.5f);
        return i < 0 ? 0 : i >= TableSize ? TableSize - 1 : i;
    }
}
