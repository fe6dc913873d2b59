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

    public long Bytes => 72 + (kind == Shape ? path.Bytes : 0) + (fill?.Bytes ?? 0) + (stroke?.Bytes ?? 0)
        + (pen?.dashes?.Length ?? 0) * 4 + (pen != null ? 48 : 0) + (clip?.Bytes ?? 0);
}
