using System.Numerics;

namespace Vexilla.Engine;

/// <summary>Coverage of closed contours over a box of pixels, read back row by row under a fill rule.</summary>
internal interface ISvgCoverage
{
    int Left { get; }
    int Top { get; }
    int Width { get; }
    int Height { get; }
    void Begin(int x0, int y0, int x1, int y1);
    void Contour(ReadOnlySpan<Vector2> pts);
    /// <summary>Row <paramref name="y"/> (0 = the box's top, rows read in order) into the box's width; false when empty.</summary>
    bool Row(int y, Span<float> into, bool evenOdd);
}
