using System.Numerics;

namespace Vexilla.Engine;

/// <summary>
/// One step of a parsed picture: a shape to fill and stroke, or the start or end of a layer that is composited
/// as one (a group with opacity below 1 or a clip path).
/// </summary>
internal sealed class SvgDrawItem
{
    public const byte Shape = 0, Begin = 1, End = 2;

    public byte kind;
    public SvgPath path;
    /// <summary>The shape's user space to the viewBox's.</summary>
    public Matrix3x2 transform;
    public SvgPaint fill, stroke;
    public bool evenOdd;
    public StrokeStyle pen;
    /// <summary>A layer's opacity.</summary>
    public float opacity = 1;
    /// <summary>The clip of a shape or a layer, or null.</summary>
    public SvgClip clip;
    /// <summary>A shape's box in its user space, wide enough for its stroke (the hull of its points, miters at their limit).</summary>
    public Vector2 min, max;

    /// <summary>Works out the box above once the shape's path and pen are set.</summary>
    public void Measure()
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        foreach (var p in path.points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        if (pen == null) return;
        float reach = pen.width / 2 * MathF.Max(pen.miterLimit, 1.5f);
        min -= new Vector2(reach);
        max += new Vector2(reach);
    }

    public long Bytes => 112 + (kind == Shape ? path.Bytes : 0) + (fill?.Bytes ?? 0) + (stroke?.Bytes ?? 0)
        + (pen?.dashes != null ? 24 + pen.dashes.Length * 4 : 0) + (pen != null ? 48 : 0) + (clip?.Bytes ?? 0);
}
