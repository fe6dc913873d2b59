namespace Vexilla.Engine;

/// <summary>
/// Everything that shapes a stroke, in the shape's own units: the SVG stroke-width, stroke-linejoin,
/// stroke-linecap, stroke-miterlimit, stroke-dasharray (null or empty for a solid line) and stroke-dashoffset.
/// </summary>
public sealed record StrokeStyle(float width, StrokeJoin join = StrokeJoin.Miter, StrokeCap cap = StrokeCap.Butt,
    float miterLimit = 4f, float[] dashes = null, float dashOffset = 0f);
