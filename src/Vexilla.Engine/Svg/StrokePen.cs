using System.Numerics;

namespace Vexilla.Engine;

/// <summary>
/// What every piece of one stroke shares: half its width, its join, cap and miter limit, the arc step the
/// tolerance allows, and the list the pieces go to, each turned the positive way on the way in.
/// </summary>
internal sealed class StrokePen
{
    public readonly float hw;
    public readonly StrokeJoin join;
    public readonly StrokeCap cap;
    public readonly float miterLimit;
    /// <summary>The largest angle one chord of a round join or cap may span.</summary>
    public readonly float step;
    readonly List<Vector2[]> into;

    // Arc steps for a whole turn, at least and at most: a coarse tolerance still gets a round-looking disc, and a
    // tolerance of nearly nothing cannot make a disc of millions of points.
    const int MinStepsPerTurn = 8;
    const int MaxStepsPerTurn = 1024;

    public StrokePen(float hw, StrokeStyle style, float tolerance, List<Vector2[]> into)
    {
        this.hw = hw;
        join = style.join;
        cap = style.cap;
        miterLimit = style.miterLimit;
        this.into = into;
        // A chord spanning angle a of a circle of radius r strays r (1 - cos(a / 2)) from it.
        float tol = float.IsFinite(tolerance) && tolerance > 0 ? tolerance : hw * 0.01f;
        float chord = tol < hw ? 2 * MathF.Acos(1 - tol / hw) : MathF.PI;
        step = Math.Clamp(chord, 2 * MathF.PI / MaxStepsPerTurn, 2 * MathF.PI / MinStepsPerTurn);
    }

    /// <summary>Adds a convex piece, reversed if it runs the negative way; one with no area adds nothing to the fill.</summary>
    public void Add(Vector2[] piece)
    {
        double area = 0;
        for (int i = 0, j = piece.Length - 1; i < piece.Length; j = i++)
            area += (double)piece[j].X * piece[i].Y - (double)piece[i].X * piece[j].Y;
        if (!(area != 0) || !double.IsFinite(area)) return;
        if (area < 0) Array.Reverse(piece);
        into.Add(piece);
    }
}
