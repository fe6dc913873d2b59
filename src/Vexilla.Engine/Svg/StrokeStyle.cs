namespace Vexilla.Engine;

/// <summary>The pen a stroke is drawn with, in the user space of its path.</summary>
public sealed record StrokeStyle(float width, StrokeJoin join, StrokeCap cap, float miterLimit, float[] dashes, float dashOffset);
