using System.Globalization;
using System.Numerics;

namespace Vexilla.Engine;

/// <summary>
/// Works out a parsed file's drawing once: styles inherited down the tree, transforms multiplied out, shapes and
/// path data turned into outlines, paints and clip paths resolved by id within the file. Only what a renderer
/// needs is kept; the element tree is dropped after.
/// </summary>
internal sealed class SvgCompiler
{
    // Nesting and <use> indirection are bounded apart from the guard, so a file read without it cannot recurse away.
    const int MaxDepth = 64;
    const int MaxUseDepth = 16;

    readonly SvgNode root;
    readonly Dictionary<string, SvgNode> ids = new(StringComparer.Ordinal);
    readonly float vbWidth, vbHeight, diagonal;
    readonly List<SvgNode> openUses = new();

    SvgCompiler(SvgNode root, float vbWidth, float vbHeight)
    {
        this.root = root;
        this.vbWidth = vbWidth;
        this.vbHeight = vbHeight;
        diagonal = MathF.Sqrt((vbWidth * vbWidth + vbHeight * vbHeight) / 2);
        Index(root, 0);
    }

    void Index(SvgNode node, int depth)
    {
        if (depth > MaxDepth) return;
        // The first element with an id is the one it names.
        if (node.attributes.TryGetValue("id", out var id) && id.Length > 0) ids.TryAdd(id, node);
        foreach (var c in node.children) Index(c, depth + 1);
    }

    /// <summary>The picture of a parsed root element.</summary>
    public static SvgPicture Compile(SvgNode root)
    {
        var (x, y, w, h) = ViewBox(root);
        var layers = new List<SvgLayerInfo>();
        foreach (var g in root.children)
        {
            if (g.name != "g") continue;
            var attrs = new Dictionary<string, string>(g.attributes);
            attrs.TryGetValue("data-sort", out var sortText);
            int sort = int.TryParse(sortText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : layers.Count + 1;
            layers.Add(new SvgLayerInfo(attrs.TryGetValue("id", out var id) ? id : "", sort, attrs));
        }
        var info = new SvgFileInfo(x, y, w, h, layers);
        var compiler = new SvgCompiler(root, w, h);
        var style = new SvgStyle().For(root, compiler.diagonal);
        var parts = new List<(string, SvgDrawItem[])>();
        var items = new List<SvgDrawItem>();
        foreach (var child in root.children)
        {
            items.Clear();
            compiler.Element(child, style, Matrix3x2.Identity, items, 1);
            string layerId = child.name == "g" ? child["id"] ?? "" : null;
            if (items.Count > 0 || layerId != null) parts.Add((layerId, items.ToArray()));
        }
        return new SvgPicture(info, parts);
    }

    public static (float x, float y, float w, float h) ViewBox(SvgNode root)
    {
        var vb = SvgParse.Numbers(root["viewBox"]);
        if (vb is { Count: 4 } && vb[2] > 0 && vb[3] > 0) return (vb[0], vb[1], vb[2], vb[3]);
        float rw = SvgParse.Length(root["width"], 0), rh = SvgParse.Length(root["height"], 0);
        return (0, 0, rw > 0 ? rw : 100, rh > 0 ? rh : 100);
    }

    float X(SvgNode n, string a, float fallback = 0) => Or(SvgParse.Length(n[a], vbWidth), fallback);
    float Y(SvgNode n, string a, float fallback = 0) => Or(SvgParse.Length(n[a], vbHeight), fallback);
    float D(SvgNode n, string a, float fallback = 0) => Or(SvgParse.Length(n[a], diagonal), fallback);
    static float Or(float v, float fallback) => float.IsNaN(v) ? fallback : v;

    static Matrix3x2 Local(SvgNode n) => SvgParse.Transform(n["transform"]) ?? Matrix3x2.Identity;

    void Element(SvgNode n, SvgStyle parent, Matrix3x2 parentTransform, List<SvgDrawItem> items, int depth)
    {
        if (depth > MaxDepth || n["display"] == "none") return;
        switch (n.name)
        {
            case "g": case "a": case "use":
            case "rect": case "circle": case "ellipse": case "line": case "polyline": case "polygon": case "path":
                break;
            default:
                // defs, clip paths, gradients and what this renderer does not draw (text, images) show nothing.
                return;
        }
        var style = parent.For(n, diagonal);
        var transform = Local(n) * parentTransform;
        float opacity = 1;
        if (n["opacity"] is { } op && SvgStyle.Opacity(op, out var o)) opacity = o;
        if (opacity <= 0) return;
        var clip = Clip(n, transform, out bool clippedAway);
        if (clippedAway) return;

        if (n.name == "g" || n.name == "a" || n.name == "use")
        {
            SvgNode target = null;
            if (n.name == "use")
            {
                target = Reference(n["href"]);
                if (target == null || openUses.Contains(target) || openUses.Count >= MaxUseDepth) return;
                transform = Matrix3x2.CreateTranslation(X(n, "x"), Y(n, "y")) * transform;
            }
            int start = items.Count;
            if (opacity < 1 || clip != null) items.Add(new SvgDrawItem { kind = SvgDrawItem.Begin, opacity = opacity, clip = clip });
            if (target != null)
            {
                openUses.Add(target);
                if (target.name == "symbol" || target.name == "svg")
                    foreach (var c in target.children) Element(c, style.For(target, diagonal), transform, items, depth + 2);
                else Element(target, style, transform, items, depth + 1);
                openUses.RemoveAt(openUses.Count - 1);
            }
            else
                foreach (var c in n.children) Element(c, style, transform, items, depth + 1);
            if (items.Count > start && items[start].kind == SvgDrawItem.Begin)
            {
                if (items.Count == start + 1) items.RemoveAt(start);
                else items.Add(new SvgDrawItem { kind = SvgDrawItem.End });
            }
            return;
        }

        if (style.hidden) return;
        var path = Geometry(n, out bool fillable);
        if (path == null) return;
        Lazy<(Vector2, Vector2)> bounds = new(path.Bounds);
        var fill = fillable ? Paint(style.fill, style.fillOpacity, style, bounds) : null;
        var stroke = style.strokeWidth > 0 ? Paint(style.stroke, style.strokeOpacity, style, bounds) : null;
        if (fill == null && stroke == null) return;
        var pen = stroke == null ? null
            : new StrokeStyle(style.strokeWidth, style.join, style.cap, style.miterLimit, style.dashes, style.dashOffset);
        var shape = new SvgDrawItem { kind = SvgDrawItem.Shape, path = path, transform = transform, fill = fill, stroke = stroke, evenOdd = style.fillEvenOdd, pen = pen };
        shape.Measure();
        if (opacity < 1 && fill != null && stroke != null)
        {
            // Fill and stroke overlap: the shape is one layer, so the fill does not show through its stroke.
            items.Add(new SvgDrawItem { kind = SvgDrawItem.Begin, opacity = opacity, clip = clip });
            items.Add(shape);
            items.Add(new SvgDrawItem { kind = SvgDrawItem.End });
            return;
        }
        if (opacity < 1)
        {
            shape.fill = Faded(fill, opacity);
            shape.stroke = Faded(stroke, opacity);
        }
        shape.clip = clip;
        items.Add(shape);
    }

    static SvgPaint Faded(SvgPaint p, float opacity)
    {
        if (p == null) return null;
        if (p.kind == SvgPaint.Solid) return new SvgPaint { kind = SvgPaint.Solid, color = p.color * opacity };
        var table = (float[])p.table.Clone();
        for (int i = 0; i < table.Length; i++) table[i] *= opacity;
        return new SvgPaint { kind = p.kind, gradientToUser = p.gradientToUser, a = p.a, b = p.b, radius = p.radius, spread = p.spread, table = table };
    }

    SvgNode Reference(string href)
    {
        if (string.IsNullOrEmpty(href)) return null;
        href = href.Trim();
        return href.Length > 1 && href[0] == '#' && ids.TryGetValue(href[1..], out var n) ? n : null;
    }

    // The id in "url(#id)" (quotes allowed) and what follows it (a fallback colour).
    static string UrlId(string v, out string rest)
    {
        rest = null;
        int close = v.IndexOf(')');
        if (close < 0) return null;
        var inner = v[4..close].Trim().Trim('"', '\'').Trim();
        rest = v[(close + 1)..].Trim();
        return inner.Length > 1 && inner[0] == '#' ? inner[1..] : null;
    }

    SvgPaint Paint(string value, float opacity, SvgStyle style, Lazy<(Vector2 min, Vector2 max)> bounds)
    {
        if (value == "none" || opacity <= 0) return null;
        if (value == "currentColor") value = style.color;
        if (value.StartsWith("url(", StringComparison.Ordinal))
        {
            var id = UrlId(value, out var fallback);
            if (id != null && ids.TryGetValue(id, out var node) && (node.name == "linearGradient" || node.name == "radialGradient"))
                return Gradient(node, opacity, bounds);
            // A reference to nothing (or to something that is no paint) paints nothing, unless a fallback is given.
            if (string.IsNullOrEmpty(fallback) || fallback == "none") return null;
            value = fallback == "currentColor" ? style.color : fallback;
        }
        var c = SvgColor.Parse(value);
        return c == null ? null : SvgPaint.Of(c.Value, opacity);
    }

    SvgPaint Gradient(SvgNode node, float opacity, Lazy<(Vector2 min, Vector2 max)> bounds)
    {
        // The chain of gradients this one inherits from by href, itself first; a cycle ends it.
        var chain = new List<SvgNode>();
        for (var g = node; g != null && (g.name == "linearGradient" || g.name == "radialGradient") && !chain.Contains(g) && chain.Count < 32; g = Reference(g["href"]))
            chain.Add(g);
        string Attr(string a, bool sameKind)
        {
            foreach (var g in chain)
                if ((!sameKind || g.name == node.name) && g[a] is { } v) return v;
            return null;
        }
        SvgNode stopsFrom = null;
        foreach (var g in chain)
            if (g.children.Exists(c => c.name == "stop")) { stopsFrom = g; break; }
        if (stopsFrom == null) return null;
        var stops = new List<(float offset, Vector4 color)>();
        float last = 0;
        foreach (var s in stopsFrom.children)
        {
            if (s.name != "stop") continue;
            float offset = Math.Clamp(SvgParse.Fraction(s["offset"], 0), 0f, 1f);
            offset = Math.Max(offset, last);
            last = offset;
            var color = SvgColor.Parse(s["stop-color"] ?? "black") ?? new Vector4(0, 0, 0, 1);
            if (s["stop-opacity"] is { } so && SvgStyle.Opacity(so, out var sop)) color.W *= sop;
            stops.Add((offset, color));
        }
        if (stops.Count == 1) return SvgPaint.Of(stops[0].color, opacity);

        bool boxUnits = Attr("gradientUnits", false) != "userSpaceOnUse";
        var gradientTransform = SvgParse.Transform(Attr("gradientTransform", false)) ?? Matrix3x2.Identity;
        Matrix3x2 toUser = gradientTransform;
        if (boxUnits)
        {
            var (min, max) = bounds.Value;
            var size = max - min;
            // A shape without area in either direction has no box to spread the gradient over: it is not painted.
            if (!(size.X > 0) || !(size.Y > 0)) return null;
            toUser = gradientTransform * new Matrix3x2(size.X, 0, 0, size.Y, min.X, min.Y);
        }
        float Coord(string a, float fallback, float percentOf)
        {
            var v = Attr(a, true);
            if (v == null) return fallback;
            float f = boxUnits ? SvgParse.Fraction(v, float.NaN) : SvgParse.Length(v, percentOf);
            return float.IsNaN(f) ? fallback : f;
        }
        var paint = new SvgPaint
        {
            gradientToUser = toUser,
            spread = Attr("spreadMethod", false) switch { "reflect" => SvgPaint.Reflect, "repeat" => SvgPaint.Repeat, _ => SvgPaint.Pad },
        };
        float w = boxUnits ? 1 : vbWidth, h = boxUnits ? 1 : vbHeight, d = boxUnits ? 1 : diagonal;
        if (node.name == "linearGradient")
        {
            paint.kind = SvgPaint.Linear;
            paint.a = new Vector2(Coord("x1", 0, w), Coord("y1", 0, h));
            paint.b = new Vector2(Coord("x2", w, w), Coord("y2", 0, h));
            // No direction: the area takes the last stop's colour.
            if (paint.a == paint.b) return SvgPaint.Of(stops[^1].color, opacity);
        }
        else
        {
            paint.kind = SvgPaint.Radial;
            paint.a = new Vector2(Coord("cx", 0.5f * w, w), Coord("cy", 0.5f * h, h));
            paint.radius = Coord("r", 0.5f * d, d);
            paint.b = new Vector2(Coord("fx", paint.a.X, w), Coord("fy", paint.a.Y, h));
            if (!(paint.radius > 0)) return SvgPaint.Of(stops[^1].color, opacity);
            // A focal point on or past the circle is drawn just inside it, as SVG 1.1 asks.
            var off = paint.b - paint.a;
            float limit = paint.radius * 0.999f;
            if (off.Length() > limit) paint.b = paint.a + off / off.Length() * limit;
        }
        paint.table = Table(stops, opacity);
        return paint;
    }

    // Colours are interpolated straight (unpremultiplied) between stops, then premultiplied for compositing.
    static float[] Table(List<(float offset, Vector4 color)> stops, float opacity)
    {
        var table = new float[SvgPaint.TableSize * 4];
        int k = 0;
        for (int i = 0; i < SvgPaint.TableSize; i++)
        {
            float t = i / (float)(SvgPaint.TableSize - 1);
            while (k < stops.Count - 1 && stops[k + 1].offset < t) k++;
            Vector4 c;
            if (t <= stops[0].offset) c = stops[0].color;
            else if (k >= stops.Count - 1) c = stops[^1].color;
            else
            {
                var (o0, c0) = stops[k];
                var (o1, c1) = stops[k + 1];
                c = o1 <= o0 ? c1 : Vector4.Lerp(c0, c1, (t - o0) / (o1 - o0));
            }
            float alpha = c.W * opacity;
            table[i * 4] = c.X * alpha;
            table[i * 4 + 1] = c.Y * alpha;
            table[i * 4 + 2] = c.Z * alpha;
            table[i * 4 + 3] = alpha;
        }
        return table;
    }

    // A clip-path reference to a clipPath in the file; null when there is none. A reference to nothing or to
    // something else leaves the element unclipped, as CSS masking asks of an invalid reference.
    SvgClip Clip(SvgNode n, Matrix3x2 transform, out bool clippedAway)
    {
        clippedAway = false;
        var v = n["clip-path"];
        if (v == null || !v.StartsWith("url(", StringComparison.Ordinal)) return null;
        var id = UrlId(v, out _);
        if (id == null || !ids.TryGetValue(id, out var cp) || cp.name != "clipPath") return null;
        var clip = new SvgClip();
        var space = Local(cp) * transform;
        if (cp["clipPathUnits"] == "objectBoundingBox")
        {
            var box = BoxOf(n);
            if (box == null)
            {
                clippedAway = true;
                return null;
            }
            var (min, max) = box.Value;
            space = new Matrix3x2(max.X - min.X, 0, 0, max.Y - min.Y, min.X, min.Y) * space;
        }
        var clipStyle = new SvgStyle().For(cp, diagonal);
        foreach (var c in cp.children) ClipShape(c, clipStyle, space, clip, 0);
        // An empty clip path lets nothing through.
        if (clip.shapes.Count == 0) clippedAway = true;
        return clip;
    }

    void ClipShape(SvgNode c, SvgStyle parent, Matrix3x2 space, SvgClip into, int useDepth)
    {
        if (c["display"] == "none") return;
        var style = parent.For(c, diagonal);
        if (style.hidden) return;
        var m = Local(c) * space;
        if (c.name == "use")
        {
            var target = Reference(c["href"]);
            if (target == null || useDepth >= MaxUseDepth || target.name == "g" || target.name == "use") return;
            ClipShape(target, style, Matrix3x2.CreateTranslation(X(c, "x"), Y(c, "y")) * m, into, useDepth + 1);
            return;
        }
        var path = Geometry(c, out bool fillable);
        if (path != null && fillable) into.shapes.Add((path, m, style.clipEvenOdd));
    }

    (Vector2 min, Vector2 max)? BoxOf(SvgNode n)
    {
        var path = Geometry(n, out _);
        if (path != null) return path.Bounds();
        Vector2? min = null, max = null;
        foreach (var c in n.children)
        {
            var p = Geometry(c, out _);
            if (p == null) continue;
            var (a, b) = p.Bounds();
            // Only direct children with a shape count (a group inside a group is left out): bounding-box clips of groups are rare enough to keep this simple.
            var m = Local(c);
            foreach (var q in new[] { a, b, new Vector2(a.X, b.Y), new Vector2(b.X, a.Y) })
            {
                var t = Vector2.Transform(q, m);
                min = min == null ? t : Vector2.Min(min.Value, t);
                max = max == null ? t : Vector2.Max(max.Value, t);
            }
        }
        return min == null ? null : (min.Value, max.Value);
    }

    /// <summary>The outline of a basic shape or path, or null when it draws nothing (a zero size, no points).</summary>
    SvgPath Geometry(SvgNode n, out bool fillable)
    {
        fillable = true;
        var b = new SvgPathBuilder();
        switch (n.name)
        {
            case "rect":
                {
                    float w = X(n, "width"), h = Y(n, "height");
                    if (!(w > 0) || !(h > 0)) return null;
                    float rx = X(n, "rx", float.NaN), ry = Y(n, "ry", float.NaN);
                    if (!(rx >= 0)) rx = float.NaN;
                    if (!(ry >= 0)) ry = float.NaN;
                    if (float.IsNaN(rx)) rx = float.IsNaN(ry) ? 0 : ry;
                    if (float.IsNaN(ry)) ry = rx;
                    b.Rect(X(n, "x"), Y(n, "y"), w, h, Math.Min(rx, w / 2), Math.Min(ry, h / 2));
                    break;
                }
            case "circle":
                {
                    float r = D(n, "r");
                    if (!(r > 0)) return null;
                    b.Ellipse(X(n, "cx"), Y(n, "cy"), r, r);
                    break;
                }
            case "ellipse":
                {
                    float rx = X(n, "rx", float.NaN), ry = Y(n, "ry", float.NaN);
                    // An "auto" radius takes the other's.
                    if (float.IsNaN(rx)) rx = ry;
                    if (float.IsNaN(ry)) ry = rx;
                    if (!(rx > 0) || !(ry > 0)) return null;
                    b.Ellipse(X(n, "cx"), Y(n, "cy"), rx, ry);
                    break;
                }
            case "line":
                fillable = false;
                b.MoveTo(new(X(n, "x1"), Y(n, "y1")));
                b.LineTo(new(X(n, "x2"), Y(n, "y2")));
                break;
            case "polyline":
            case "polygon":
                {
                    var pts = SvgParse.Numbers(n["points"]);
                    // A malformed list draws the points read before the error; an odd last number is dropped.
                    if (pts == null)
                    {
                        pts = new List<float>();
                        var s = n["points"];
                        int i = 0;
                        while (SvgParse.Number(s, ref i, out var v)) pts.Add(v);
                    }
                    if (pts.Count < 4) return null;
                    b.MoveTo(new(pts[0], pts[1]));
                    for (int i = 2; i + 1 < pts.Count; i += 2) b.LineTo(new(pts[i], pts[i + 1]));
                    if (n.name == "polygon") b.Close();
                    break;
                }
            case "path":
                SvgParse.PathData(n["d"], b);
                break;
            default:
                return null;
        }
        return b.Build();
    }
}
