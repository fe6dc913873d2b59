using System.Numerics;
using Vexilla.Engine;

namespace Vexilla.Tests.Game;

/// <summary>Where a rectangle lies on the canvas, whatever its anchors, pivots and parents' scales.</summary>
static class WorldBoxes
{
    public static (float x0, float y0, float x1, float y1) WorldBox(RectTransform rt)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetWorldCorners(c);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in c)
        {
            x0 = Math.Min(x0, p.X); x1 = Math.Max(x1, p.X);
            y0 = Math.Min(y0, p.Y); y1 = Math.Max(y1, p.Y);
        }
        return (x0, y0, x1, y1);
    }
}
