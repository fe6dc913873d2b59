using System.Numerics;
using Raylib_cs;
using Vexilla.Engine;

namespace Vexilla.Desktop;

/// <summary>Draws labels crisp: lines laid out once per text and size, glyphs from a font made at that size.</summary>
sealed unsafe class TextDrawer
{
    sealed class Layout
    {
        public string text;
        public bool bold;
        public int requestedPx, px;
        public float boxWidth;
        public byte[] utf8 = Array.Empty<byte>();
        public int[] starts = Array.Empty<int>();
        public float[] widths = Array.Empty<float>();
        public int lines;
    }

    readonly FontCache fonts;
    readonly Dictionary<Text, Layout> layouts = new();

    public TextDrawer(FontCache fonts) => this.fonts = fonts;

    public void Draw(Text t, in Matrix3x2 m, float canvasScale, float alpha, long frame)
    {
        if (!Shows(t, alpha)) return;
        var c = t.color;
        c.a *= alpha;
        if (!Size(t, m, canvasScale, out int requested, out float boxW, out float snap)) return;
        var r = t.rectTransform.rect;
        var ex = new Vector2(m.M11, m.M12);
        var ey = new Vector2(-m.M21, -m.M22); // local up, drawn downwards on screen
        float sx = ex.Length(), sy = ey.Length();
        float boxH = r.height * sy;
        bool bold = t.fontStyle == Vexilla.Engine.FontStyle.Bold;
        var layout = LayoutFor(t, bold, requested, boxW, frame);
        var font = fonts.Get(bold, layout.px, frame);
        // Drawn at the raster size when at rest, scaled with the transform while it animates.
        float drawPx = snap == 1f ? layout.px : layout.px * (sy / canvasScale) / snap;
        float k = drawPx / layout.px;
        float lineH = drawPx * 1.15f * t.lineSpacing;
        float totalH = lineH * (layout.lines - 1) + drawPx;
        var tl = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        ex /= sx;
        ey /= sy;
        float rotation = MathF.Atan2(ex.Y, ex.X) * 180f / MathF.PI;
        int a = (int)t.alignment;
        int col = a % 3, row = a / 3;
        float y0 = row == 0 ? 0 : row == 1 ? (boxH - totalH) / 2 : boxH - totalH;
        var shadow = t.shadowColor;
        shadow.a *= alpha;
        var outline = t.outlineColor;
        outline.a *= alpha;
        for (int i = 0; i < layout.lines; i++)
        {
            float w = layout.widths[i] * k;
            float x = col == 0 ? 0 : col == 1 ? (boxW - w) / 2 : boxW - w;
            var pos = tl + ex * x + ey * (y0 + i * lineH);
            fixed (byte* p = &layout.utf8[layout.starts[i]])
            {
                if (shadow.a > 0.002f)
                    Put(font, (sbyte*)p, pos + new Vector2(t.shadowOffset.X * sx, -t.shadowOffset.Y * sy), rotation, drawPx, Rgba.From(shadow));
                if (outline.a > 0.002f && t.outlineWidth > 0)
                {
                    float o = MathF.Max(1f, t.outlineWidth * sx);
                    for (int d = 0; d < 8; d++)
                    {
                        float ang = d * MathF.PI / 4;
                        Put(font, (sbyte*)p, pos + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * o, rotation, drawPx, Rgba.From(outline));
                    }
                }
                Put(font, (sbyte*)p, pos, rotation, drawPx, Rgba.From(c));
            }
        }
    }

    /// <summary>Whether a label under a group's <paramref name="alpha"/> draws anything at all.</summary>
    internal static bool Shows(Text t, float alpha) => !string.IsNullOrEmpty(t.text) && t.rectTransform != null && t.color.a * alpha > 0.002f;

    /// <summary>
    /// The pixel size a label asks for under the matrix <paramref name="m"/> (canvas units to pixels) and the width of
    /// its box in pixels; false when it is squashed flat and draws nothing. The first frame's fonts are baked ahead
    /// by the same rule.
    /// </summary>
    internal static bool Size(Text t, in Matrix3x2 m, float canvasScale, out int requestedPx, out float boxWidth, out float snap)
    {
        float sx = new Vector2(m.M11, m.M12).Length(), sy = new Vector2(m.M21, m.M22).Length();
        requestedPx = 0;
        boxWidth = 0;
        snap = 1f;
        if (sx < 1e-5f || sy < 1e-5f) return false;
        snap = SizeLadder.Snap(sy / canvasScale);
        requestedPx = Math.Max(1, (int)MathF.Round(t.fontSize * canvasScale * snap));
        boxWidth = t.rectTransform.rect.width * sx;
        return true;
    }

    /// <summary>The size a label shrunk to fit is drawn at, from its widest line at the size it asked for.</summary>
    internal static int Shrunk(int requestedPx, float widest, float boxWidth) => Math.Max(4, (int)MathF.Floor(requestedPx * boxWidth / widest));

    /// <summary>Whether a label is shrunk to fit its box.</summary>
    internal static bool Shrinks(bool shrinkToFit, float widest, float boxWidth) => shrinkToFit && widest > boxWidth && boxWidth > 1;

    /// <summary>The width of each line at <paramref name="px"/> into <paramref name="widths"/>; returns the widest.</summary>
    internal static float MeasureLines(Font font, int px, byte[] utf8, int[] starts, int lines, float[] widths)
    {
        float widest = 0;
        for (int i = 0; i < lines; i++)
        {
            fixed (byte* p = &utf8[starts[i]])
                widths[i] = Raylib.MeasureTextEx(font, (sbyte*)p, px, 0).X;
            widest = MathF.Max(widest, widths[i]);
        }
        return widest;
    }

    static void Put(Font font, sbyte* text, Vector2 pos, float rotation, float size, Raylib_cs.Color color)
    {
        if (MathF.Abs(rotation) < 0.01f)
            Raylib.DrawTextEx(font, text, new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y)), size, 0, color);
        else
            Raylib.DrawTextPro(font, text, pos, Vector2.Zero, rotation, size, 0, color);
    }

    Layout LayoutFor(Text t, bool bold, int requestedPx, float boxW, long frame)
    {
        if (!layouts.TryGetValue(t, out var l))
        {
            l = new Layout();
            layouts[t] = l;
            FirstTimeWork.Note();
        }
        bool sameText = ReferenceEquals(l.text, t.text) || l.text == t.text;
        if (sameText && l.bold == bold && l.requestedPx == requestedPx && (!t.shrinkToFit || MathF.Abs(l.boxWidth - boxW) < 0.5f)) return l;
        if (!sameText) Encode(l, t.text);
        l.text = t.text;
        l.bold = bold;
        l.requestedPx = requestedPx;
        l.boxWidth = boxW;
        l.px = requestedPx;
        float widest = Measure(l, frame);
        if (Shrinks(t.shrinkToFit, widest, boxW))
        {
            l.px = Shrunk(requestedPx, widest, boxW);
            Measure(l, frame);
        }
        return l;
    }

    static void Encode(Layout l, string text)
    {
        l.lines = Utf8Lines.Encode(text, ref l.utf8, ref l.starts);
        if (l.widths.Length < l.starts.Length) l.widths = new float[l.starts.Length];
    }

    float Measure(Layout l, long frame) => MeasureLines(fonts.Get(l.bold, l.px, frame), l.px, l.utf8, l.starts, l.lines, l.widths);

    public void Evict()
    {
        // Removing while enumerating is allowed for a dictionary and needs no list of what to remove.
        foreach (var kv in layouts) if (kv.Key.IsDestroyed) layouts.Remove(kv.Key);
    }
}
