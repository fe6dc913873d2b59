using System.Numerics;

namespace Vexilla.Engine;

/// <summary>
/// Turns one flattened subpath and a stroke style into the outline of its stroke, as SVG draws it: a rectangle
/// along every segment, a join on the outside of every corner, a cap at each end of an open subpath (or of a
/// dash). Every piece is a small convex polygon turned the positive way, so a nonzero fill of all of them is
/// their union: no piece can cancel another, however wide the stroke is against the curve it follows (the inner
/// side of a tight bend folds back on itself, which would punch holes in a single offset outline).
/// Neighbouring pieces share their corner points exactly, and along a bend they meet on the bisector at the
/// inner side while the join fills the outer one, so none overlap and an anti-aliased edge adds up to the
/// stroke's own coverage; only where a stroke is too wide for its segments do rectangles overlap instead.
/// </summary>
public static class Stroker
{
    // A pattern finer than this many dashes on one subpath cannot be seen at any size we draw; it is stroked
    // solid rather than made into millions of pieces (a hostile file could ask for a 0.0001-unit dash).
    const int MaxDashes = 100_000;

    /// <summary>
    /// Appends to <paramref name="into"/> closed contours (the first point not repeated at the end), each with a
    /// positive shoelace sum in x-right, y-down terms, whose nonzero union is the stroke of the subpath through
    /// <paramref name="points"/> (in user space, curves already flattened). <paramref name="closed"/>: the subpath
    /// ended with Z, so it is joined at its first point instead of capped. <paramref name="tolerance"/>: the
    /// largest distance between a round join or cap and the chords that stand for it.
    /// </summary>
    public static void Stroke(ReadOnlySpan<Vector2> points, bool closed, StrokeStyle style, float tolerance, List<Vector2[]> into)
    {
        ArgumentNullException.ThrowIfNull(style);
        ArgumentNullException.ThrowIfNull(into);
        if (!float.IsFinite(style.width) || !(style.width > 0)) return;
        var pts = Clean(points, closed);
        if (pts == null || pts.Count == 0) return;
        var pen = new StrokePen(style.width * 0.5f, style, tolerance, into);
        var pattern = Pattern(style.dashes);
        if (pattern == null) Solid(pts, closed, Vector2.UnitX, pen);
        else Dashed(pts, closed, pattern, style.dashOffset, pen);
    }

    /// <summary>
    /// The points with consecutive repeats dropped (and, for a closed subpath, a last point that only repeats
    /// the first); null when a point is not a number, which only a broken file can give.
    /// </summary>
    static List<Vector2> Clean(ReadOnlySpan<Vector2> points, bool closed)
    {
        float scale = 0;
        foreach (var p in points)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return null;
            scale = MathF.Max(scale, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)));
        }
        // Points closer than float precision at this distance from the origin give a segment with no usable
        // direction: a miter built on it would point anywhere.
        float eps = scale * 1e-6f, eps2 = eps * eps;
        var kept = new List<Vector2>(points.Length);
        foreach (var p in points)
            if (kept.Count == 0 || Vector2.DistanceSquared(p, kept[^1]) > eps2) kept.Add(p);
        if (closed)
            while (kept.Count > 1 && Vector2.DistanceSquared(kept[^1], kept[0]) <= eps2) kept.RemoveAt(kept.Count - 1);
        return kept;
    }

    /// <summary>The dash lengths as one even cycle, or null for a solid stroke (none, a negative one, or all zero).</summary>
    static float[] Pattern(float[] dashes)
    {
        if (dashes == null || dashes.Length == 0) return null;
        double sum = 0;
        foreach (var d in dashes)
        {
            if (!float.IsFinite(d) || d < 0) return null;
            sum += d;
        }
        if (!(sum > 0)) return null;
        if (dashes.Length % 2 == 0) return dashes;
        // An odd list is repeated once to make it even, as SVG says ("5" is "5 5", "2 3 4" is "2 3 4 2 3 4").
        var twice = new float[dashes.Length * 2];
        dashes.CopyTo(twice, 0);
        dashes.CopyTo(twice, dashes.Length);
        return twice;
    }

    /// <summary>
    /// Strokes cleaned points without dashes. A single point is a subpath of no length: a disc for round caps, a
    /// square turned along <paramref name="along"/> for square caps, nothing for butt caps.
    /// </summary>
    static void Solid(List<Vector2> pts, bool closed, Vector2 along, StrokePen pen)
    {
        int n = pts.Count;
        if (n == 1)
        {
            Dot(pts[0], along, pen);
            return;
        }
        int segs = closed ? n : n - 1;
        var dir = new Vector2[segs];
        var nrm = new Vector2[segs];
        var len = new float[segs];
        for (int i = 0; i < segs; i++)
        {
            var step = pts[(i + 1) % n] - pts[i];
            len[i] = step.Length();
            var d = step / len[i];
            dir[i] = d;
            nrm[i] = new Vector2(-d.Y, d.X) * pen.hw;
        }
        // Each segment's piece: its rectangle, with the corners on the inner side of a bend moved to where the two
        // inner edges cross, so that neighbours meet along the bisector instead of overlapping there.
        var startL = new Vector2[segs];
        var startR = new Vector2[segs];
        var endL = new Vector2[segs];
        var endR = new Vector2[segs];
        var cutStart = new bool[segs];
        var cutEnd = new bool[segs];
        for (int i = 0; i < segs; i++)
        {
            Vector2 a = pts[i], b = pts[(i + 1) % n];
            startL[i] = a + nrm[i];
            startR[i] = a - nrm[i];
            endL[i] = b + nrm[i];
            endR[i] = b - nrm[i];
        }
        int firstJoin = closed ? 0 : 1, lastJoin = closed ? n - 1 : n - 2;
        for (int k = firstJoin; k <= lastJoin; k++)
        {
            int a = (k + segs - 1) % segs, b = k;
            InnerCut(pts[k], dir[a], nrm[a], len[a], dir[b], nrm[b], len[b], pen.hw, out var cut, out bool left);
            if (cut is not Vector2 inner) continue;
            if (left) { endL[a] = inner; startL[b] = inner; }
            else { endR[a] = inner; startR[b] = inner; }
            cutEnd[a] = cutStart[b] = true;
        }
        var piece = new List<Vector2>(6);
        for (int i = 0; i < segs; i++)
        {
            piece.Clear();
            piece.Add(startR[i]);
            piece.Add(endR[i]);
            if (cutEnd[i]) piece.Add(pts[(i + 1) % n]);
            piece.Add(endL[i]);
            piece.Add(startL[i]);
            if (cutStart[i]) piece.Add(pts[i]);
            pen.Add(piece.ToArray());
        }
        for (int k = firstJoin; k <= lastJoin; k++)
        {
            int a = (k + segs - 1) % segs;
            Join(pts[k], dir[a], nrm[a], dir[k], nrm[k], pen);
        }
        if (!closed)
        {
            Cap(pts[0], -dir[0], nrm[0], pen);
            Cap(pts[n - 1], dir[segs - 1], nrm[segs - 1], pen);
        }
    }

    /// <summary>
    /// Where the inner edges of two segments meeting at <paramref name="v"/> cross, when both segments are long
    /// enough to hold the cut (it reaches hw tan(turn / 2) along each, and each end may take at most half a
    /// segment, so the cuts at its two ends cannot cross); null for a bend too sharp or a stroke too wide for
    /// its segments, where the rectangles simply overlap. <paramref name="left"/>: the inner side is the one
    /// the left offsets point to.
    /// </summary>
    static void InnerCut(Vector2 v, Vector2 dA, Vector2 nA, float lenA, Vector2 dB, Vector2 nB, float lenB, float hw,
        out Vector2? inner, out bool left)
    {
        inner = null;
        float cross = dA.X * dB.Y - dA.Y * dB.X;
        float dot = Vector2.Dot(dA, dB);
        left = cross > 0;
        if (cross == 0 || !(1 + dot > 1e-6f)) return;
        float reach = hw * MathF.Abs(cross) / (1 + dot);
        if (!(reach <= 0.5f * MathF.Min(lenA, lenB))) return;
        float side = left ? 1f : -1f;
        inner = v + (side * nA + side * nB) / (1 + dot);
    }

    /// <summary>
    /// The join at vertex <paramref name="v"/> from a segment going <paramref name="dA"/> into one going
    /// <paramref name="dB"/> (n: their left offsets of half the width). It fills the wedge outside the corner that
    /// neither rectangle covers; a straight run needs none, and a turn straight back has a flat end unless round.
    /// </summary>
    static void Join(Vector2 v, Vector2 dA, Vector2 nA, Vector2 dB, Vector2 nB, StrokePen pen)
    {
        float cross = dA.X * dB.Y - dA.Y * dB.X;
        float dot = Vector2.Dot(dA, dB);
        // The outer side is the one whose corner of the first rectangle lies behind the second's start.
        float side = cross > 0 ? -1f : 1f;
        Vector2 oA = side * nA, oB = side * nB;
        Vector2 a = v + oA, b = v + oB;
        switch (pen.join)
        {
            case StrokeJoin.Round:
            {
                var sector = new List<Vector2> { v, a };
                // A turn by the angle between the two directions, rotating oA forwards (towards dA).
                float sweep = MathF.Atan2(MathF.Abs(cross), dot);
                Arc(sector, v, oA, Turning(oA, dA) * sweep, pen);
                sector.Add(b);
                pen.Add(sector.ToArray());
                break;
            }
            case StrokeJoin.Miter when MiterFits(dot, pen.miterLimit):
                // The tip lies on the bisector at half the width over cos(turn / 2) = sin(angle between / 2).
                pen.Add(new[] { v, a, v + (oA + oB) / (1 + dot), b });
                break;
            default:
                pen.Add(new[] { v, a, b });
                break;
        }
    }

    /// <summary>
    /// Whether the miter of a corner whose directions have this dot product stays within the limit: its length
    /// over the width is 1 / sin(theta / 2), theta the angle between the segments, so 1 / cos(turn / 2).
    /// </summary>
    static bool MiterFits(float dot, float limit)
    {
        float cosHalf = MathF.Sqrt(MathF.Max(0, (1 + dot) * 0.5f));
        return cosHalf * limit >= 1 && cosHalf > 0;
    }

    /// <summary>The cap at end <paramref name="p"/> of a piece, facing out along <paramref name="outward"/>.</summary>
    static void Cap(Vector2 p, Vector2 outward, Vector2 nrm, StrokePen pen)
    {
        switch (pen.cap)
        {
            case StrokeCap.Square:
            {
                var ext = outward * pen.hw;
                pen.Add(new[] { p + nrm, p + nrm + ext, p - nrm + ext, p - nrm });
                break;
            }
            case StrokeCap.Round:
            {
                var half = new List<Vector2> { p + nrm };
                Arc(half, p, nrm, Turning(nrm, outward) * MathF.PI, pen);
                half.Add(p - nrm);
                pen.Add(half.ToArray());
                break;
            }
        }
    }

    /// <summary>A piece of no length at <paramref name="p"/>: the two caps back to back.</summary>
    static void Dot(Vector2 p, Vector2 along, StrokePen pen)
    {
        switch (pen.cap)
        {
            case StrokeCap.Square:
            {
                Vector2 d = along * pen.hw, n = new Vector2(-d.Y, d.X);
                pen.Add(new[] { p - d + n, p + d + n, p + d - n, p - d - n });
                break;
            }
            case StrokeCap.Round:
            {
                var disc = new List<Vector2>();
                Arc(disc, p, new Vector2(pen.hw, 0), 2 * MathF.PI, pen, wholeTurn: true);
                pen.Add(disc.ToArray());
                break;
            }
        }
    }

    /// <summary>+1 when turning <paramref name="from"/> the positive way moves it towards <paramref name="towards"/>, else -1.</summary>
    static float Turning(Vector2 from, Vector2 towards) => Vector2.Dot(new Vector2(-from.Y, from.X), towards) >= 0 ? 1f : -1f;

    /// <summary>
    /// Appends the points strictly inside an arc round <paramref name="center"/> that starts at center + from and
    /// turns by <paramref name="sweep"/> radians; the caller adds both ends, so they match the rectangles' corners.
    /// A whole turn gets its first point too.
    /// </summary>
    static void Arc(List<Vector2> into, Vector2 center, Vector2 from, float sweep, StrokePen pen, bool wholeTurn = false)
    {
        int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweep) / pen.step - 1e-4f));
        double angle = sweep / (double)steps;
        // The points sit a little outside the circle, so that the chords stray as far out as in: half the error
        // of chords inscribed in it for the same number of points.
        double grow = 2 / (1 + Math.Cos(angle / 2));
        for (int k = wholeTurn ? 0 : 1; k < steps; k++)
        {
            double t = angle * k, c = Math.Cos(t) * grow, s = Math.Sin(t) * grow;
            into.Add(center + new Vector2((float)(from.X * c - from.Y * s), (float)(from.X * s + from.Y * c)));
        }
    }

    /// <summary>
    /// Strokes the dashes of the cleaned points: the pattern starts <paramref name="offset"/> into its cycle at
    /// the first point and runs on through every segment (a closed subpath's closing one too); every dash is an
    /// open piece with its own caps and the joins of the corners it spans.
    /// </summary>
    static void Dashed(List<Vector2> pts, bool closed, float[] pattern, float offset, StrokePen pen)
    {
        int n = pts.Count;
        int segs = n == 1 ? 0 : closed ? n : n - 1;
        var cum = new double[segs + 1];
        for (int i = 0; i < segs; i++) cum[i + 1] = cum[i] + Vector2.Distance(pts[i], pts[(i + 1) % n]);
        double length = cum[segs];
        double cycle = 0;
        foreach (var d in pattern) cycle += d;
        if (length / cycle * (pattern.Length / 2) > MaxDashes)
        {
            Solid(pts, closed, Vector2.UnitX, pen);
            return;
        }

        // Where in the cycle the first point falls; a negative offset counts back from the end of a cycle. An
        // entry ending exactly there is passed (it has nothing left), a dash of length zero there is not.
        double phase = float.IsFinite(offset) ? offset % cycle : 0;
        if (phase < 0) phase += cycle;
        int index = 0;
        while (phase > pattern[index] || (phase == pattern[index] && pattern[index] > 0))
        {
            phase -= pattern[index];
            index = (index + 1) % pattern.Length;
        }
        double left = pattern[index] - phase;

        if (segs == 0)
        {
            // A subpath of no length lies wholly at the pattern's start: a dot if that is inside a dash.
            if (index % 2 == 0) Dot(pts[0], Vector2.UnitX, pen);
            return;
        }

        var dashes = new List<(double from, double to)>();
        for (double at = 0; at < length;)
        {
            if (index % 2 == 0) dashes.Add((at, Math.Min(at + left, length)));
            at += left;
            index = (index + 1) % pattern.Length;
            left = pattern[index];
        }

        // On a closed subpath a dash that runs over the closing point goes on into the first one, joined there as
        // the outline itself would be, rather than two butt ends meeting at an angle.
        bool wraps = closed && dashes.Count > 1 && dashes[0].from == 0 && dashes[^1].to >= length && dashes[^1].to > dashes[^1].from;
        int first = wraps ? 1 : 0;
        int last = dashes.Count - (wraps ? 1 : 0);
        for (int k = first; k < last; k++) Piece(pts, cum, segs, new[] { dashes[k] }, pen);
        if (wraps) Piece(pts, cum, segs, new[] { dashes[^1], dashes[0] }, pen);
    }

    /// <summary>Strokes one dash made of the given stretches of path length, one after the other, as an open piece.</summary>
    static void Piece(List<Vector2> pts, double[] cum, int segs, (double from, double to)[] stretches, StrokePen pen)
    {
        var piece = new List<Vector2>();
        foreach (var (from, to) in stretches)
        {
            piece.Add(PointAt(pts, cum, segs, from, out _));
            int k = Array.BinarySearch(cum, from);
            for (k = k < 0 ? ~k : k + 1; k < segs && cum[k] < to; k++) piece.Add(pts[k]);
            piece.Add(PointAt(pts, cum, segs, to, out _));
        }
        var clean = Clean(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(piece), false);
        // A dash of no length is a dot turned along the path where it lies.
        PointAt(pts, cum, segs, stretches[0].from, out var along);
        Solid(clean, false, along, pen);
    }

    /// <summary>The point at a distance along the subpath, and the direction of the segment it lies on.</summary>
    static Vector2 PointAt(List<Vector2> pts, double[] cum, int segs, double at, out Vector2 along)
    {
        int k = Array.BinarySearch(cum, at);
        if (k < 0) k = ~k - 1;
        k = Math.Clamp(k, 0, segs - 1);
        Vector2 a = pts[k], b = pts[(k + 1) % pts.Count];
        along = Vector2.Normalize(b - a);
        double span = cum[k + 1] - cum[k];
        float t = span > 0 ? (float)Math.Clamp((at - cum[k]) / span, 0, 1) : 0;
        return t == 1 ? b : t == 0 ? a : Vector2.Lerp(a, b, t);
    }
}
