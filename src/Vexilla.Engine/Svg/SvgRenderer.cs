using System.Numerics;
using System.Runtime.InteropServices;

namespace Vexilla.Engine;

/// <summary>
/// Draws a parsed picture at a pixel size: every shape's outline flattened in device space, its coverage worked
/// out over its own bounding box only, composited premultiplied in floats (layers for groups with opacity or a
/// clip), and the result unpremultiplied once into straight RGBA bytes, row 0 at the top. Strokes are outlined
/// in the shape's user space and then mapped, so a stretched transform stretches the pen as SVG asks.
/// The picture is drawn in bands of rows, every shape that reaches a band drawn into it, so the buffers are a
/// band's (kept from one picture to the next, one drawing at a time), never a whole picture's in floats.
/// </summary>
internal sealed class SvgRenderer
{
    // Curves and arcs are cut into pieces no further than this from the true curve, in pixels.
    const float Tolerance = 0.2f;
    // Rows per band: a few hundred kilobytes of floats at the widths art is drawn at.
    const int Band = 64;

    readonly SvgFlattener flattener = new();
    readonly SvgCoverage coverage = new();
    readonly SvgSpanCoverage spans = new();
    readonly List<Vector2[]> outlines = new();
    readonly List<float[]> layers = new();
    float[] row = new float[256];
    byte[] rowBytes = Array.Empty<byte>();
    int width, height;
    // The pixels the viewBox covers (the rest of a window past the edges stays transparent).
    int clipX0, clipY0, clipX1, clipY1;
    // The band being drawn: rows [bandTop, bandBottom) of the picture.
    int bandTop, bandBottom;

    struct Box
    {
        public int x0, y0, x1, y1;
        public static Box Empty => new() { x0 = int.MaxValue, y0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue };
        public bool IsEmpty => x1 <= x0 || y1 <= y0;
        public void Add(int ax0, int ay0, int ax1, int ay1)
        {
            x0 = Math.Min(x0, ax0);
            y0 = Math.Min(y0, ay0);
            x1 = Math.Max(x1, ax1);
            y1 = Math.Max(y1, ay1);
        }
    }

    sealed class Layer
    {
        public float[] pixels;
        public Box dirty;
        public float opacity;
        public float[] mask;
    }

    readonly List<Layer> stack = new();

    // A shape's outline in device pixels, flattened (and stroked) once per drawing: a shape that reaches several
    // bands is drawn into each of them, and flattening or stroking it again for every band cost more than
    // drawing it. Dropped when the drawing is done.
    sealed class Outline
    {
        public Vector2[] fill;
        public (int start, int count)[] fillContours;
        public Vector2[][] stroke;
        // Each one's pixel box: min x, min y, max x, max y.
        public Vector4 fillBox, strokeBox;
    }

    readonly Dictionary<SvgDrawItem, Outline> outlinesOf = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// What the buffers may hold between drawings: a band of a picture as wide as a large window (about 1900
    /// pixels, 2 MB of float pixels) with a group inside it, and the coverage of its shapes. A wider or deeper
    /// drawing, or a shape with very many crossings, makes what it needs and lets the excess go when it is done,
    /// so one such picture does not leave the process megabytes larger for the rest of the session.
    /// </summary>
    public const long KeptBytes = 4L * 1024 * 1024;

    /// <summary>Bytes of every buffer kept for the next drawing.</summary>
    public long HeldBytes
    {
        get
        {
            long n = row.LongLength * sizeof(float) + rowBytes.LongLength + coverage.HeldBytes + spans.HeldBytes;
            foreach (var l in layers) n += l.LongLength * sizeof(float);
            return n;
        }
    }

    /// <summary>
    /// Lets the buffers go until they hold at most <paramref name="bytes"/>: the deepest layers first, then the top
    /// layer, then the coverage buffers.
    /// </summary>
    public void Shrink(long bytes)
    {
        while (HeldBytes > bytes && layers.Count > 0) layers.RemoveAt(layers.Count - 1);
        if (HeldBytes > bytes) spans.Shrink(bytes / 4);
        if (HeldBytes > bytes) coverage.Shrink(bytes / 4);
        if (HeldBytes > bytes && row.Length > 256) row = new float[256];
        if (HeldBytes > bytes) rowBytes = Array.Empty<byte>();
    }

    /// <summary>
    /// Draws the parts of <paramref name="picture"/> for <paramref name="layerId"/> (null: all) with the window
    /// (x, y, w, h), fractions of the viewBox, stretched over width x height pixels, into <paramref name="into"/>.
    /// </summary>
    public void Draw(SvgPicture picture, string layerId, int width, int height, float x, float y, float w, float h, Span<byte> into)
        => Draw(picture, layerId, width, height, x, y, w, h, into, null);

    /// <summary>
    /// As <see cref="Draw(SvgPicture, string, int, int, float, float, float, float, Span{byte})"/>, the rows given
    /// to <paramref name="packer"/> band by band as they are finished, so no RGBA copy of the whole picture is made.
    /// </summary>
    public void Draw(SvgPicture picture, string layerId, int width, int height, float x, float y, float w, float h, PixelPacker packer)
        => Draw(picture, layerId, width, height, x, y, w, h, default, packer);

    void Draw(SvgPicture picture, string layerId, int width, int height, float x, float y, float w, float h, Span<byte> into, PixelPacker packer)
    {
        this.width = width;
        this.height = height;
        var info = picture.info;
        float sx = width / (info.viewBoxWidth * w), sy = height / (info.viewBoxHeight * h);
        float ox = info.viewBoxX + x * info.viewBoxWidth, oy = info.viewBoxY + y * info.viewBoxHeight;
        var view = Matrix3x2.CreateTranslation(-ox, -oy) * Matrix3x2.CreateScale(sx, sy);
        float fx0 = -x * width / w, fx1 = (1 - x) * width / w, fy0 = -y * height / h, fy1 = (1 - y) * height / h;
        clipX0 = (int)Math.Clamp(MathF.Floor(fx0), 0, width);
        clipX1 = (int)Math.Clamp(MathF.Ceiling(fx1), 0, width);
        clipY0 = (int)Math.Clamp(MathF.Floor(fy0), 0, height);
        clipY1 = (int)Math.Clamp(MathF.Ceiling(fy1), 0, height);

        if (packer == null) into[..(width * height * 4)].Clear();
        else if (rowBytes.Length < width * 4) rowBytes = new byte[width * 4];
        if (clipX1 <= clipX0 || clipY1 <= clipY0) return;
        try
        {
            for (bandTop = clipY0; bandTop < clipY1; bandTop = bandBottom)
            {
                bandBottom = Math.Min(bandTop + Band, clipY1);
                var top = Push(1, null);
                foreach (var (id, items) in picture.parts)
                {
                    if (layerId != null && id != null && id != layerId) continue;
                    foreach (var item in items)
                    {
                        switch (item.kind)
                        {
                            case SvgDrawItem.Begin:
                                Push(item.opacity, item.clip == null ? null : Mask(item.clip, view));
                                break;
                            case SvgDrawItem.End:
                                if (stack.Count > 1) Pop();
                                break;
                            default:
                                if (Reaches(item, view)) Shape(item, view, stack[^1]);
                                break;
                        }
                    }
                    while (stack.Count > 1) Pop();
                }
                Finish(top, fx0, fx1, fy0, fy1, into, packer);
            }
            outlinesOf.Clear();
            Shrink(KeptBytes);
        }
        catch
        {
            outlinesOf.Clear();
            // The buffers are kept clear between drawings; after a failure midway they are simply dropped.
            stack.Clear();
            layers.Clear();
            throw;
        }
    }

    // Whether a shape's box, mapped to pixels, reaches into the band (and across the viewBox's columns).
    bool Reaches(SvgDrawItem item, Matrix3x2 view)
    {
        var m = item.transform * view;
        var a = Vector2.Transform(item.min, m);
        var b = Vector2.Transform(item.max, m);
        var c = Vector2.Transform(new Vector2(item.min.X, item.max.Y), m);
        var d = Vector2.Transform(new Vector2(item.max.X, item.min.Y), m);
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        return maxY > bandTop && minY < bandBottom && maxX > clipX0 && minX < clipX1;
    }

    Layer Push(float opacity, float[] mask)
    {
        int depth = stack.Count;
        int need = width * Band * 4;
        if (layers.Count <= depth) layers.Add(new float[need]);
        else if (layers[depth].Length < need) layers[depth] = new float[need];
        var layer = new Layer { pixels = layers[depth], dirty = Box.Empty, opacity = opacity, mask = mask };
        stack.Add(layer);
        return layer;
    }

    // Composites the top layer into the one under it, with its opacity and mask, and clears what it used.
    void Pop()
    {
        var layer = stack[^1];
        stack.RemoveAt(stack.Count - 1);
        var under = stack[^1];
        var d = layer.dirty;
        if (d.IsEmpty) return;
        var src = MemoryMarshal.Cast<float, Vector4>(layer.pixels.AsSpan());
        var dst = MemoryMarshal.Cast<float, Vector4>(under.pixels.AsSpan());
        for (int y = d.y0; y < d.y1; y++)
        {
            int i = (y - bandTop) * width;
            for (int x = d.x0; x < d.x1; x++)
            {
                var s = src[i + x];
                if (s.W == 0) continue;
                src[i + x] = default;
                float k = layer.opacity * (layer.mask != null ? layer.mask[i + x] : 1);
                s *= k;
                dst[i + x] = s + dst[i + x] * (1 - s.W);
            }
        }
        under.dirty.Add(d.x0, d.y0, d.x1, d.y1);
    }

    // Unpremultiplies the band's pixels into the picture's rows and clears them for the next band.
    // Rows handed to a packer (the rest of the picture stays transparent) are written here first, one at a time.
    void Finish(Layer top, float fx0, float fx1, float fy0, float fy1, Span<byte> into, PixelPacker packer)
    {
        stack.Clear();
        var d = top.dirty;
        if (d.IsEmpty) return;
        var px = MemoryMarshal.Cast<float, Vector4>(top.pixels.AsSpan());
        for (int y = d.y0; y < d.y1; y++)
        {
            // A window edge inside a pixel covers it partly.
            float ky = MathF.Min(y + 1, fy1) - MathF.Max(y, fy0);
            ky = ky >= 1 ? 1 : ky <= 0 ? 0 : ky;
            Span<byte> line;
            if (packer == null) line = into.Slice(y * width * 4, width * 4);
            else
            {
                line = rowBytes.AsSpan(0, width * 4);
                line.Clear();
            }
            for (int x = d.x0; x < d.x1; x++)
            {
                int i = (y - bandTop) * width + x;
                var c = px[i];
                if (c.W == 0) continue;
                px[i] = default;
                float kx = MathF.Min(x + 1, fx1) - MathF.Max(x, fx0);
                float k = (kx >= 1 ? 1 : kx <= 0 ? 0 : kx) * ky;
                float a = c.W * k;
                int alpha = (int)(Math.Min(a, 1f) * 255 + 0.5f);
                if (alpha == 0) continue;
                // Once, here: straight colour is the premultiplied colour over its alpha.
                float inv = 255f / c.W;
                int o = x * 4;
                line[o] = (byte)Math.Min(255, (int)(c.X * inv + 0.5f));
                line[o + 1] = (byte)Math.Min(255, (int)(c.Y * inv + 0.5f));
                line[o + 2] = (byte)Math.Min(255, (int)(c.Z * inv + 0.5f));
                line[o + 3] = (byte)alpha;
            }
            packer?.Put(y, line);
        }
    }

    static float MaxScale(Matrix3x2 m)
    {
        float e = (m.M11 * m.M11 + m.M12 * m.M12 + m.M21 * m.M21 + m.M22 * m.M22) / 2;
        float det = m.GetDeterminant();
        return MathF.Sqrt(e + MathF.Sqrt(MathF.Max(0, e * e - det * det)));
    }

    void Shape(SvgDrawItem item, Matrix3x2 view, Layer into)
    {
        var m = item.transform * view;
        float[] mask = item.clip == null ? null : Mask(item.clip, view);
        var o = OutlineOf(item, m);
        if (o.fill != null && Begin(coverage, o.fillBox))
        {
            foreach (var (start, count) in o.fillContours) coverage.Contour(o.fill.AsSpan(start, count));
            Composite(coverage, item.fill, m, item.evenOdd, into, mask);
        }
        if (o.stroke != null && Begin(spans, o.strokeBox))
        {
            foreach (var c in o.stroke) spans.Contour(c);
            Composite(spans, item.stroke, m, false, into, mask);
        }
    }

    // The shape's flattened fill and stroke outline in device pixels, made at its first band.
    Outline OutlineOf(SvgDrawItem item, Matrix3x2 m)
    {
        if (outlinesOf.TryGetValue(item, out var o)) return o;
        o = new Outline();
        if (item.fill != null)
        {
            flattener.Flatten(item.path, m, Tolerance);
            var pts = flattener.Points;
            if (pts.Length >= 2)
            {
                o.fill = pts.ToArray();
                var contours = flattener.Contours;
                o.fillContours = new (int, int)[contours.Count];
                for (int i = 0; i < contours.Count; i++) o.fillContours[i] = (contours[i].start, contours[i].count);
                o.fillBox = Bounds(o.fill);
            }
        }
        if (item.stroke != null)
        {
            float scale = MaxScale(m);
            if (scale > 0)
            {
                float tolerance = Tolerance / scale;
                flattener.Flatten(item.path, Matrix3x2.Identity, tolerance);
                var pts = flattener.Points;
                outlines.Clear();
                foreach (var (start, count, closed) in flattener.Contours)
                    Stroker.Stroke(pts.Slice(start, count), closed, item.pen, tolerance, outlines);
                if (outlines.Count > 0)
                {
                    float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
                    foreach (var c in outlines)
                        for (int i = 0; i < c.Length; i++)
                        {
                            var p = Vector2.Transform(c[i], m);
                            c[i] = p;
                            minX = MathF.Min(minX, p.X);
                            minY = MathF.Min(minY, p.Y);
                            maxX = MathF.Max(maxX, p.X);
                            maxY = MathF.Max(maxY, p.Y);
                        }
                    o.stroke = outlines.ToArray();
                    outlines.Clear();
                    o.strokeBox = new Vector4(minX, minY, maxX, maxY);
                }
            }
        }
        outlinesOf[item] = o;
        return o;
    }

    static Vector4 Bounds(ReadOnlySpan<Vector2> pts)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in pts)
        {
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }
        return new Vector4(minX, minY, maxX, maxY);
    }

    bool Begin(ISvgCoverage coverage, Vector4 box) => Begin(coverage, box.X, box.Y, box.Z, box.W);

    bool Begin(ReadOnlySpan<Vector2> pts) => pts.Length >= 2 && Begin(coverage, Bounds(pts));

    // The shape's pixel box within the viewBox's pixels; false when it covers none.
    bool Begin(ISvgCoverage coverage, float minX, float minY, float maxX, float maxY)
    {
        if (!(maxX > minX) && !(maxY > minY)) return false;
        int x0 = (int)Math.Clamp(MathF.Floor(minX), clipX0, clipX1), x1 = (int)Math.Clamp(MathF.Ceiling(maxX), clipX0, clipX1);
        int y0 = (int)Math.Clamp(MathF.Floor(minY), bandTop, bandBottom), y1 = (int)Math.Clamp(MathF.Ceiling(maxY), bandTop, bandBottom);
        if (x1 <= x0 || y1 <= y0) return false;
        coverage.Begin(x0, y0, x1, y1);
        return true;
    }

    // Paints the coverage collected by the last Begin into the layer.
    void Composite(ISvgCoverage coverage, SvgPaint paint, Matrix3x2 userToDevice, bool evenOdd, Layer into, float[] mask)
    {
        int left = coverage.Left, top = coverage.Top, w = coverage.Width, h = coverage.Height;
        if (row.Length < w) row = new float[Math.Max(w, row.Length * 2)];
        var cov = row.AsSpan(0, w);
        var dst = MemoryMarshal.Cast<float, Vector4>(into.pixels.AsSpan());
        bool solid = paint.kind == SvgPaint.Solid;
        Matrix3x2 toGradient = default;
        if (!solid && !Matrix3x2.Invert(paint.gradientToUser * userToDevice, out toGradient))
        {
            // A gradient squashed flat has no colour to give any pixel: nothing is painted.
            for (int y = 0; y < h; y++) coverage.Row(y, cov, evenOdd);
            return;
        }
        var table = solid ? default : MemoryMarshal.Cast<float, Vector4>(paint.table.AsSpan());
        var color = paint.color;
        int rowMin = int.MaxValue, rowMax = int.MinValue, colMin = int.MaxValue, colMax = int.MinValue;
        for (int y = 0; y < h; y++)
        {
            if (!coverage.Row(y, cov, evenOdd)) continue;
            int py = top + y;
            int line = (py - bandTop) * width + left;
            int first = -1, last = -1;
            for (int x = 0; x < w; x++)
            {
                float c = cov[x];
                if (c == 0) continue;
                if (mask != null)
                {
                    c *= mask[line + x];
                    if (c == 0) continue;
                }
                Vector4 s;
                if (solid) s = color * c;
                else
                {
                    var g = Vector2.Transform(new Vector2(left + x + 0.5f, py + 0.5f), toGradient);
                    s = table[paint.Index(paint.T(g))] * c;
                }
                ref var d = ref dst[line + x];
                d = s + d * (1 - s.W);
                if (first < 0) first = x;
                last = x;
            }
            if (first < 0) continue;
            rowMin = Math.Min(rowMin, py);
            rowMax = py;
            colMin = Math.Min(colMin, left + first);
            colMax = Math.Max(colMax, left + last);
        }
        if (rowMin <= rowMax) into.dirty.Add(colMin, rowMin, colMax + 1, rowMax + 1);
    }

    // The union of a clip path's shapes as coverage over the band.
    float[] Mask(SvgClip clip, Matrix3x2 view)
    {
        var mask = new float[width * Band];
        if (row.Length < width) row = new float[Math.Max(width, row.Length * 2)];
        foreach (var (path, transform, evenOdd) in clip.shapes)
        {
            flattener.Flatten(path, transform * view, Tolerance);
            var pts = flattener.Points;
            if (!Begin(pts)) continue;
            foreach (var (start, count, _) in flattener.Contours) coverage.Contour(pts.Slice(start, count));
            int left = coverage.Left, top = coverage.Top, w = coverage.Width;
            var cov = row.AsSpan(0, w);
            for (int y = 0; y < coverage.Height; y++)
            {
                if (!coverage.Row(y, cov, evenOdd)) continue;
                int line = (top + y - bandTop) * width + left;
                for (int x = 0; x < w; x++)
                {
                    float c = cov[x];
                    if (c != 0) mask[line + x] += c * (1 - mask[line + x]);
                }
            }
        }
        return mask;
    }
}
