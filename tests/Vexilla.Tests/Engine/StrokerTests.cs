using System.Globalization;
using System.Numerics;
using Vexilla.Engine;
using Xunit;

namespace Vexilla.Tests.Engine;

/// <summary>
/// The stroke outlines judged by the region they cover, never by how they are cut into pieces: a point is inside
/// when its winding number over all the contours is positive, which is what the rasteriser's nonzero fill does.
/// </summary>
public class StrokerTests
{
    const float Tol = 0.05f;

    static List<Vector2[]> Stroke(Vector2[] pts, bool closed, StrokeStyle style, float tolerance = Tol)
    {
        var into = new List<Vector2[]>();
        Stroker.Stroke(pts, closed, style, tolerance, into);
        return into;
    }

    static int Winding(Vector2 p, List<Vector2[]> contours)
    {
        int w = 0;
        foreach (var c in contours)
            for (int i = 0; i < c.Length; i++)
            {
                Vector2 a = c[i], b = c[(i + 1) % c.Length];
                double side = (double)(b.X - a.X) * (p.Y - a.Y) - (double)(p.X - a.X) * (b.Y - a.Y);
                if (a.Y <= p.Y && b.Y > p.Y && side > 0) w++;
                else if (a.Y > p.Y && b.Y <= p.Y && side < 0) w--;
            }
        return w;
    }

    static bool Inside(Vector2 p, List<Vector2[]> contours) => Winding(p, contours) > 0;

    static double SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 == 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    static double Distance(Vector2 p, Vector2[] pts, bool closed)
    {
        double best = Vector2.Distance(p, pts[0]);
        int segs = closed ? pts.Length : pts.Length - 1;
        for (int i = 0; i < segs; i++) best = Math.Min(best, SegmentDistance(p, pts[i], pts[(i + 1) % pts.Length]));
        return best;
    }

    static Vector2[] Circle(Vector2 c, float r, int n, float from = 0, float sweep = 2 * MathF.PI, bool endInclusive = false)
    {
        int count = endInclusive ? n + 1 : n;
        var pts = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            float a = from + sweep * i / n;
            pts[i] = c + r * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return pts;
    }

    static Vector2[] Mirror(Vector2[] pts) => pts.Select(p => new Vector2(100 - p.X, p.Y)).ToArray();

    /// <summary>The subpaths the tables name: lines, polylines, polygons both ways round, curves, degenerate ones.</summary>
    static (Vector2[] pts, bool closed) Shape(string name) => name switch
    {
        "line" => (new Vector2[] { new(10, 50), new(90, 50) }, false),
        "zigzag" => (new Vector2[] { new(10, 80), new(30, 20), new(50, 80), new(70, 20), new(90, 80) }, false),
        "hairpin" => (new Vector2[] { new(10, 40), new(90, 50), new(10, 60) }, false),
        "reversal" => (new Vector2[] { new(20, 50), new(80, 50), new(40, 50) }, false),
        "square" => (new Vector2[] { new(20, 20), new(80, 20), new(80, 80), new(20, 80) }, true),
        "square-reversed" => (new Vector2[] { new(20, 80), new(80, 80), new(80, 20), new(20, 20) }, true),
        "triangle" => (new Vector2[] { new(15, 85), new(50, 15), new(85, 70) }, true),
        "triangle-mirrored" => (Mirror(new Vector2[] { new(15, 85), new(50, 15), new(85, 70) }), true),
        "triangle-open" => (new Vector2[] { new(15, 85), new(50, 15), new(85, 70), new(15, 85) }, false),
        "two-point-closed" => (new Vector2[] { new(20, 40), new(80, 60) }, true),
        "circle" => (Circle(new(50, 50), 12, 48), true),
        "arc" => (Circle(new(50, 60), 30, 40, MathF.PI, MathF.PI, true), false),
        "ellipse" => (Circle(new(50, 50), 1, 120).Select(p => new Vector2(50 + (p.X - 50) * 40, 50 + (p.Y - 50) * 15)).ToArray(), true),
        "s-curve" => (Enumerable.Range(0, 81).Select(i => new Vector2(10 + i, 50 + 25 * MathF.Sin(i * MathF.PI / 40))).ToArray(), false),
        "ring" => (Circle(new(50, 50), 30, 120), true),
        "wiggle" => (Enumerable.Range(0, 60).Select(i => new Vector2(20 + i, 50 + 3 * MathF.Sin(i * 0.9f))).ToArray(), false),
        "repeats" => (new Vector2[] { new(10, 50), new(10, 50), new(50, 50), new(50, 50), new(90, 20), new(90, 20) }, false),
        "closing-repeat" => (new Vector2[] { new(20, 20), new(80, 20), new(50, 80), new(20, 20) }, true),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Compares the stroke with a definition of the region on a fixed seeded scatter of points, leaving out
    /// those within <paramref name="band"/> of its boundary (where chords may stand for arcs).
    /// </summary>
    static void AssertRegion(List<Vector2[]> contours, Func<Vector2, double> signedDistance, float band, Vector2 min, Vector2 max, int samples = 4000)
    {
        var rng = new System.Random(1234);
        var wrong = new List<string>();
        int checkedInside = 0, checkedOutside = 0;
        for (int i = 0; i < samples; i++)
        {
            var p = new Vector2(min.X + (float)rng.NextDouble() * (max.X - min.X), min.Y + (float)rng.NextDouble() * (max.Y - min.Y));
            double sd = signedDistance(p);
            if (Math.Abs(sd) <= band) continue;
            bool expected = sd < 0;
            if (expected) checkedInside++; else checkedOutside++;
            if (Inside(p, contours) != expected && wrong.Count < 10)
                wrong.Add($"({p.X:0.###}, {p.Y:0.###}) should be {(expected ? "inside" : "outside")} (signed distance {sd:0.###})");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        Assert.True(checkedInside > 100 && checkedOutside > 100, $"only {checkedInside} inside and {checkedOutside} outside were checked");
    }

    // With round joins and caps the stroke is exactly every point within half the width of the subpath.
    [Theory]
    [InlineData("line", 10)]
    [InlineData("zigzag", 8)]
    [InlineData("zigzag", 30)]
    [InlineData("hairpin", 6)]
    [InlineData("reversal", 12)]
    [InlineData("square", 10)]
    [InlineData("square-reversed", 10)]
    [InlineData("triangle", 16)]
    [InlineData("triangle-mirrored", 16)]
    [InlineData("triangle-open", 4)]
    [InlineData("two-point-closed", 10)]
    [InlineData("circle", 1)]
    [InlineData("circle", 30)]
    [InlineData("arc", 6)]
    [InlineData("ring", 25)]
    [InlineData("ring", 44)]
    [InlineData("ring", 58)]
    [InlineData("ring", 70)]
    [InlineData("ellipse", 9)]
    [InlineData("ellipse", 26)]
    [InlineData("s-curve", 12)]
    [InlineData("s-curve", 30)]
    [InlineData("wiggle", 5)]
    [InlineData("repeats", 9)]
    [InlineData("closing-repeat", 14)]
    public void Round_joins_and_caps_cover_exactly_the_points_within_half_the_width(string shape, float width)
    {
        var (pts, closed) = Shape(shape);
        var contours = Stroke(pts, closed, new StrokeStyle(width, StrokeJoin.Round, StrokeCap.Round));
        float hw = width / 2;
        var min = new Vector2(pts.Min(p => p.X), pts.Min(p => p.Y)) - new Vector2(hw + 5);
        var max = new Vector2(pts.Max(p => p.X), pts.Max(p => p.Y)) + new Vector2(hw + 5);
        AssertRegion(contours, p => Distance(p, pts, closed) - hw, Tol + 1e-3f, min, max, 6000);
    }

    /// <summary>The area of the part of convex piece <paramref name="a"/> inside convex piece <paramref name="b"/>.</summary>
    static double OverlapArea(Vector2[] a, Vector2[] b)
    {
        var poly = a.ToList();
        for (int i = 0; i < b.Length && poly.Count > 0; i++)
        {
            Vector2 p = b[i], q = b[(i + 1) % b.Length];
            double Side(Vector2 x) => (double)(q.X - p.X) * (x.Y - p.Y) - (double)(q.Y - p.Y) * (x.X - p.X);
            var kept = new List<Vector2>();
            for (int j = 0; j < poly.Count; j++)
            {
                Vector2 u = poly[j], w = poly[(j + 1) % poly.Count];
                double su = Side(u), sw = Side(w);
                if (su >= 0) kept.Add(u);
                if ((su >= 0) != (sw >= 0)) kept.Add(Vector2.Lerp(u, w, (float)(su / (su - sw))));
            }
            poly = kept;
        }
        double area = 0;
        for (int i = 0; i < poly.Count; i++)
            area += (double)poly[i].X * poly[(i + 1) % poly.Count].Y - (double)poly[(i + 1) % poly.Count].X * poly[i].Y;
        return Math.Abs(area) / 2;
    }

    // Along a smooth curve no two pieces cover the same ground: an anti-aliased edge pixel then gets exactly the
    // coverage of the stroke, where overlapping pieces would add up to a hard, stepped edge.
    [Theory]
    [InlineData("ring", 25, StrokeJoin.Round)]
    [InlineData("ring", 50, StrokeJoin.Miter)]
    [InlineData("ellipse", 9, StrokeJoin.Bevel)]
    [InlineData("s-curve", 12, StrokeJoin.Round)]
    [InlineData("arc", 20, StrokeJoin.Miter)]
    [InlineData("zigzag", 8, StrokeJoin.Miter)]
    [InlineData("square", 10, StrokeJoin.Round)]
    public void Pieces_along_a_smooth_curve_do_not_overlap(string shape, float width, StrokeJoin join)
    {
        var (pts, closed) = Shape(shape);
        var pieces = Stroke(pts, closed, new StrokeStyle(width, join));
        double overlap = 0, total = 0;
        for (int i = 0; i < pieces.Count; i++)
        {
            total += OverlapArea(pieces[i], pieces[i]);
            for (int j = i + 1; j < pieces.Count; j++) overlap += OverlapArea(pieces[i], pieces[j]);
        }
        Assert.True(overlap < 1e-4 * total, $"pieces overlap by {overlap:0.####} of {total:0.##}");
    }

    // An L from (10,10) to (60,10) to (60,60), 10 wide: two rectangles, the corner made by the join and the ends
    // by the caps, each region written out from its corners.
    [Theory]
    [InlineData(StrokeJoin.Miter, StrokeCap.Butt)]
    [InlineData(StrokeJoin.Bevel, StrokeCap.Butt)]
    [InlineData(StrokeJoin.Round, StrokeCap.Butt)]
    [InlineData(StrokeJoin.Miter, StrokeCap.Square)]
    [InlineData(StrokeJoin.Bevel, StrokeCap.Round)]
    public void A_right_angle_gets_the_corner_and_ends_its_join_and_caps_make(StrokeJoin join, StrokeCap cap)
    {
        var pts = new Vector2[] { new(10, 10), new(60, 10), new(60, 60) };
        var contours = Stroke(pts, false, new StrokeStyle(10, join, cap));
        static bool Box(Vector2 p, float x0, float y0, float x1, float y1) => p.X > x0 && p.X < x1 && p.Y > y0 && p.Y < y1;
        bool Expected(Vector2 p)
        {
            bool body = Box(p, 10, 5, 60, 15) || Box(p, 55, 10, 65, 60);
            bool corner = join switch
            {
                StrokeJoin.Miter => Box(p, 60, 5, 65, 10),
                StrokeJoin.Bevel => Box(p, 60, 5, 65, 10) && p.X - p.Y < 55,
                _ => Box(p, 60, 5, 65, 10) && Vector2.Distance(p, new(60, 10)) < 5,
            };
            bool ends = cap switch
            {
                StrokeCap.Square => Box(p, 5, 5, 10, 15) || Box(p, 55, 60, 65, 65),
                StrokeCap.Round => Vector2.Distance(p, new(10, 10)) < 5 || Vector2.Distance(p, new(60, 60)) < 5,
                _ => false,
            };
            return body || corner || ends;
        }
        var wrong = new List<string>();
        // Grid points a quarter and a half off the whole numbers never lie on an edge or on the bevel's diagonal.
        for (float x = 0.25f; x < 70; x += 0.5f)
            for (float y = 0.375f; y < 70; y += 0.5f)
            {
                var p = new Vector2(x, y);
                bool nearArc = (join == StrokeJoin.Round || cap == StrokeCap.Round)
                    && new[] { new Vector2(60, 10), new Vector2(10, 10), new Vector2(60, 60) }.Any(c => Math.Abs(Vector2.Distance(p, c) - 5) < Tol + 1e-3f);
                if (nearArc) continue;
                if (Inside(p, contours) != Expected(p) && wrong.Count < 10) wrong.Add($"({x}, {y})");
            }
        Assert.True(wrong.Count == 0, "wrong at " + string.Join(", ", wrong));
    }

    // Two arms meeting at `angle` degrees: the miter's tip lies on the bisector, half the width over sin(angle/2)
    // out from the corner, as long as 1/sin(angle/2) is within the limit; past it the corner is cut flat, half the
    // width times sin(angle/2) out.
    [Theory]
    [InlineData(90, 4, true)]
    [InlineData(60, 4, true)]
    [InlineData(30, 4, true)]
    [InlineData(29, 4, true)] // 1/sin(14.5 deg) = 3.993
    [InlineData(28.9, 4, false)] // 1/sin(14.45 deg) = 4.007
    [InlineData(20, 4, false)]
    [InlineData(20, 6, true)]
    [InlineData(90, 1.42, true)]
    [InlineData(90, 1.41, false)]
    [InlineData(120, 1, false)]
    public void A_miter_reaches_its_tip_until_the_limit_cuts_it_to_a_bevel(double angle, float limit, bool mitered)
    {
        float hw = 5;
        var v = new Vector2(50, 50);
        var u1 = new Vector2(-1, 0);
        float a = (float)(angle * Math.PI / 180);
        var u2 = new Vector2(-MathF.Cos(a), -MathF.Sin(a));
        var contours = Stroke(new[] { v + 40 * u1, v, v + 40 * u2 }, false, new StrokeStyle(2 * hw, StrokeJoin.Miter, miterLimit: limit));
        var outward = -Vector2.Normalize(u1 + u2);
        float half = MathF.Sin(a / 2);
        float tip = hw / half, flat = hw * half;
        Assert.Equal(mitered, Inside(v + outward * (tip * 0.98f), contours));
        Assert.Equal(mitered, Inside(v + outward * (flat + 0.05f), contours));
        Assert.True(Inside(v + outward * (flat - 0.05f), contours), "the bevel is always there");
        Assert.False(Inside(v + outward * (tip * 1.02f), contours), "nothing beyond the tip");
    }

    [Theory]
    [InlineData(StrokeJoin.Round, true)]
    [InlineData(StrokeJoin.Miter, false)]
    [InlineData(StrokeJoin.Bevel, false)]
    public void Going_straight_back_is_flat_unless_the_join_is_round(StrokeJoin join, bool rounded)
    {
        var contours = Stroke(new Vector2[] { new(20, 50), new(80, 50), new(40, 50) }, false, new StrokeStyle(10, join));
        Assert.True(Inside(new(79.5f, 54.5f), contours));
        Assert.Equal(rounded, Inside(new(84.5f, 50), contours));
        Assert.Equal(rounded, Inside(new(83, 53), contours));
        Assert.False(Inside(new(85.5f, 50), contours));
        Assert.False(Inside(new(82, 55.5f), contours));
    }

    // A line from (20,50) to (80,50), 10 wide.
    [Theory]
    [InlineData(StrokeCap.Butt, "21,50 79,54.9", "19,50 81,50 17,54.5 18,46")]
    [InlineData(StrokeCap.Square, "21,50 16,50 84,54.5 16,45.5", "14.5,50 85.5,50 20,55.5")]
    [InlineData(StrokeCap.Round, "16,50 84,50 18,53", "14.5,50 16.2,53.6 84,54")]
    public void The_ends_of_an_open_line_get_its_caps(StrokeCap cap, string inside, string outside)
    {
        var contours = Stroke(new Vector2[] { new(20, 50), new(80, 50) }, false, new StrokeStyle(10, cap: cap));
        foreach (var p in Points(inside)) Assert.True(Inside(p, contours), $"{p} should be inside");
        foreach (var p in Points(outside)) Assert.False(Inside(p, contours), $"{p} should be outside");
    }

    static IEnumerable<Vector2> Points(string list) => list.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(s =>
    {
        var xy = s.Split(',');
        return new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture));
    });

    static float[] Numbers(string list) => list.Split(' ', StringSplitOptions.RemoveEmptyEntries)
        .Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();

    // Dashes along a line from (0,50) to (100,50), 4 wide; inside and outside are distances along it.
    [Theory]
    [InlineData("6 8", 0, StrokeCap.Butt, "3 17 30", "10 21 6.2")]
    [InlineData("6 8", 3, StrokeCap.Butt, "1.5 14", "5 9 17.5")]
    [InlineData("6 8", -3, StrokeCap.Butt, "5 20", "1.5 12 9.5")]
    [InlineData("6 8", 31, StrokeCap.Butt, "1.5 14", "5 9 17.5")] // an offset of more than a cycle wraps: as 3
    [InlineData("5", 0, StrokeCap.Butt, "2.5 12.5 22.5", "7.5 17.5")] // odd: "5 5"
    [InlineData("2 3 4", 0, StrokeCap.Butt, "1 7 12.5 19", "3.5 10 16 20.5")] // odd: "2 3 4 2 3 4"
    [InlineData("2 2.5", 0, StrokeCap.Butt, "1 5.5 10", "3.25 7.75")]
    [InlineData("6 -1", 0, StrokeCap.Butt, "10 50 90", "")] // a negative length: solid
    [InlineData("0 0", 0, StrokeCap.Butt, "10 50 90", "")] // nothing to repeat: solid
    [InlineData("", 0, StrokeCap.Butt, "10 50 90", "")]
    [InlineData("6 NaN", 0, StrokeCap.Butt, "10 50 90", "")] // a length that is not a number: solid
    [InlineData("6 8", float.NaN, StrokeCap.Butt, "3 17 30", "10 21")] // an offset that is not a number: none
    [InlineData("6 8", 0, StrokeCap.Round, "7.5 12.5", "8.5 11.5")] // caps reach 2 past each dash's ends
    [InlineData("6 8", 0, StrokeCap.Square, "7.5 12.5", "8.5 11.5")]
    [InlineData("0 10", 0, StrokeCap.Butt, "", "0.5 10 20")] // no dash has any length
    public void Dashes_follow_the_pattern_along_the_line(string dashes, float offset, StrokeCap cap, string inside, string outside)
    {
        var contours = Stroke(new Vector2[] { new(0, 50), new(100, 50) }, false,
            new StrokeStyle(4, cap: cap, dashes: Numbers(dashes), dashOffset: offset));
        foreach (var x in Numbers(inside)) Assert.True(Inside(new(x, 50.5f), contours), $"{x} should be in a dash");
        foreach (var x in Numbers(outside)) Assert.False(Inside(new(x, 50.5f), contours), $"{x} should be in a gap");
    }

    [Fact]
    public void Dashes_of_no_length_with_round_caps_are_dots()
    {
        var contours = Stroke(new Vector2[] { new(0, 50), new(100, 50) }, false,
            new StrokeStyle(4, cap: StrokeCap.Round, dashes: new[] { 0f, 10f }));
        for (int k = 0; k < 10; k++)
        {
            var c = new Vector2(10 * k, 50);
            foreach (var d in new[] { new Vector2(1.9f, 0), new Vector2(0, 1.9f), new Vector2(-1.3f, 1.3f) })
                Assert.True(Inside(c + d, contours), $"dot {k} should hold {c + d}");
            Assert.False(Inside(c + new Vector2(1.5f, 1.5f), contours), $"dot {k} is round");
            Assert.False(Inside(c + new Vector2(5, 0), contours));
        }
    }

    // Along a diagonal a square dot of no length is turned with the path: its corners lie across and along it.
    [Fact]
    public void Square_dots_of_no_length_are_turned_along_the_path()
    {
        var contours = Stroke(new Vector2[] { new(0, 0), new(100, 100) }, false,
            new StrokeStyle(4, cap: StrokeCap.Square, dashes: new[] { 0f, 20f }));
        var c = 20 * Vector2.Normalize(new(1, 1));
        Assert.True(Inside(c + new Vector2(0, 2.6f), contours), "a corner of the turned square reaches past an upright one");
        Assert.True(Inside(c + new Vector2(2.6f, 0), contours), "the other corner");
        Assert.True(Inside(c + new Vector2(1.3f, 1.3f), contours), "along the path");
        Assert.False(Inside(c + new Vector2(1.9f, -1.9f), contours), "an upright square's corner is not part of it");
    }

    // A closed square with its corners at (20,20) and (80,80), 6 wide, 240 round; "50 10" from 5 into the cycle:
    // dashes at 0-45, 55-105, 115-165, 175-225 and 235-240, that last one running on over the first corner.
    [Fact]
    public void Dashes_run_over_the_closing_segment_and_join_across_the_first_point()
    {
        var square = new Vector2[] { new(20, 20), new(80, 20), new(80, 80), new(20, 80) };
        var contours = Stroke(square, true, new StrokeStyle(6, dashes: new[] { 50f, 10f }, dashOffset: 5));
        Assert.True(Inside(new(20, 22), contours), "the closing segment's dash");
        Assert.True(Inside(new(18, 18), contours), "the miter at the first corner: the wrapping dash is joined there");
        Assert.False(Inside(new(20, 30), contours), "the gap on the closing segment, 225-235");
        Assert.False(Inside(new(70, 20), contours), "the gap at 45-55");
        Assert.True(Inside(new(82, 18), contours), "the dash over the second corner is joined there");
        Assert.True(Inside(new(20, 70), contours), "the dash at 175-225");
    }

    [Theory]
    [InlineData("6 8", 0)]
    [InlineData("9 3", 1)]
    [InlineData("2 2.5", -7)]
    public void The_pattern_runs_round_a_closed_curve_without_a_seam(string dashes, float offset)
    {
        // A dashed circle: every point on it is in a dash exactly when its distance along the circle says so.
        var pts = Circle(new(50, 50), 30, 90);
        var pattern = Numbers(dashes);
        var contours = Stroke(pts, true, new StrokeStyle(2, cap: StrokeCap.Butt, dashes: pattern, dashOffset: offset));
        double side = Vector2.Distance(pts[0], pts[1]), cycle = pattern.Sum();
        int inDash = 0, inGap = 0;
        for (int i = 0; i < pts.Length; i++)
            for (double f = 0.1; f < 1; f += 0.2)
            {
                double along = (i + f) * side, at = ((along + offset) % cycle + cycle) % cycle;
                double edge = at < pattern[0] ? Math.Min(at, pattern[0] - at) : Math.Min(at - pattern[0], cycle - at);
                if (edge < 0.05) continue;
                var p = Vector2.Lerp(pts[i], pts[(i + 1) % pts.Length], (float)f);
                bool dash = at < pattern[0];
                Assert.True(Inside(p, contours) == dash, $"{along:0.##} along should be in a {(dash ? "dash" : "gap")}");
                if (dash) inDash++; else inGap++;
            }
        Assert.True(inDash > 50 && inGap > 50);
    }

    [Fact]
    public void A_pattern_too_fine_to_see_strokes_solid()
    {
        var contours = Stroke(new Vector2[] { new(0, 50), new(100, 50) }, false, new StrokeStyle(4, dashes: new[] { 0.0001f, 0.0001f }));
        Assert.True(contours.Count < 10);
        Assert.True(Inside(new(50, 50.5f), contours));
    }

    public static TheoryData<string, string> EveryKind()
    {
        var data = new TheoryData<string, string>();
        foreach (var shape in new[] { "zigzag", "hairpin", "reversal", "square", "square-reversed", "triangle-mirrored", "circle", "arc", "two-point-closed", "repeats" })
            foreach (var dashes in new[] { "", "6 8", "0 4", "2 2.5" })
                data.Add(shape, dashes);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryKind))]
    public void Every_contour_runs_the_positive_way_and_is_not_closed_by_a_repeat(string shape, string dashes)
    {
        var (pts, closed) = Shape(shape);
        foreach (var join in Enum.GetValues<StrokeJoin>())
        foreach (var cap in Enum.GetValues<StrokeCap>())
        foreach (var input in new[] { pts, pts.Reverse().ToArray(), Mirror(pts) })
        {
            var contours = Stroke(input, closed, new StrokeStyle(7, join, cap, dashes: Numbers(dashes)));
            if (!(dashes == "0 4" && cap == StrokeCap.Butt)) Assert.NotEmpty(contours);
            foreach (var c in contours)
            {
                Assert.True(c.Length >= 3);
                Assert.NotEqual(c[0], c[^1]);
                double area = 0;
                for (int i = 0; i < c.Length; i++)
                    area += (double)c[i].X * c[(i + 1) % c.Length].Y - (double)c[(i + 1) % c.Length].X * c[i].Y;
                Assert.True(area > 0, $"a contour of {shape} has area {area}");
            }
        }
    }

    // A subpath of no length ("M10 10 Z", "M10 10 L10 10"): a disc for round caps, an upright square for square
    // caps, nothing for butt caps.
    [Theory]
    [InlineData(StrokeCap.Butt, false, "", "10,10")]
    [InlineData(StrokeCap.Round, false, "10,10 13.5,10 10,6.5 12.4,12.4", "13,13 14.1,10")]
    [InlineData(StrokeCap.Round, true, "10,10 13.5,10 12.4,12.4", "13,13 14.1,10")]
    [InlineData(StrokeCap.Square, false, "13.9,13.9 6.1,6.1 13.9,6.1", "14.1,10 10,5.9")]
    [InlineData(StrokeCap.Square, true, "13.9,13.9 6.1,6.1", "14.1,10 10,5.9")]
    public void A_subpath_of_no_length_is_a_dot_of_its_caps(StrokeCap cap, bool closed, string inside, string outside)
    {
        foreach (var pts in new[] { new Vector2[] { new(10, 10) }, new Vector2[] { new(10, 10), new(10, 10), new(10, 10) } })
        {
            var contours = Stroke(pts, closed, new StrokeStyle(8, cap: cap));
            if (cap == StrokeCap.Butt) Assert.Empty(contours);
            foreach (var p in Points(inside)) Assert.True(Inside(p, contours), $"{p} should be inside");
            foreach (var p in Points(outside)) Assert.False(Inside(p, contours), $"{p} should be outside");
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_stroke_with_no_usable_width_draws_nothing(float width)
    {
        var (pts, closed) = Shape("zigzag");
        Assert.Empty(Stroke(pts, closed, new StrokeStyle(width, StrokeJoin.Round, StrokeCap.Round)));
    }

    [Fact]
    public void No_points_or_a_point_that_is_not_a_number_draw_nothing()
    {
        var round = new StrokeStyle(4, StrokeJoin.Round, StrokeCap.Round);
        Assert.Empty(Stroke(Array.Empty<Vector2>(), false, round));
        Assert.Empty(Stroke(new Vector2[] { new(0, 0), new(float.NaN, 5), new(10, 10) }, false, round));
    }

    // Round pieces keep to the tolerance: the polygon strays from the circle by at most half of it either way.
    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.25f)]
    [InlineData(40f)] // coarser than the dot itself: still a polygon that looks round
    public void Round_caps_keep_to_the_tolerance(float tolerance)
    {
        float hw = 6;
        var c = new Vector2(30, 30);
        var contours = Stroke(new[] { c }, false, new StrokeStyle(2 * hw, cap: StrokeCap.Round), tolerance);
        var disc = Assert.Single(contours);
        Assert.True(disc.Length >= 8);
        float allowed = tolerance < hw ? tolerance / 2 : hw * 0.05f;
        for (int i = 0; i < disc.Length; i++)
        {
            var mid = (disc[i] + disc[(i + 1) % disc.Length]) / 2;
            Assert.InRange(Vector2.Distance(disc[i], c), hw, hw + allowed + 1e-4f);
            Assert.InRange(Vector2.Distance(mid, c), hw - allowed - 1e-4f, hw);
        }
        if (tolerance == 0.25f) Assert.True(disc.Length <= 2 * MathF.PI / (2 * MathF.Acos(1 - tolerance / hw)) + 1, "no more points than needed");
    }
}
