namespace Vexilla.Game;

/// <summary>
/// What a pattern button shows of its layer. A layer that paints a small part of the flag (an emblem, a badge, a
/// lone star) would be a speck on a button, so the button shows the part it paints, drawn afresh at button size;
/// a layer that spans the flag shows whole, so bands and stripes keep their place.
/// </summary>
public static class LayerThumbnail
{
    /// <summary>Layers whose painted box covers less than this share of the flag are shown close up.</summary>
    public const float CloseUpBelow = 0.16f;
    /// <summary>Margin around the painted box, as a share of its larger side.</summary>
    public const float Margin = 0.14f;
    /// <summary>Width in pixels of a close-up: sharp on a button at any common window size.</summary>
    public const int CloseUpWidth = 320;

    // The last few layers asked for: a restart or a reopened hint finds them again, and a long session does not
    // keep a close-up of every flag it has passed.
    const int Kept = 8;
    static List<(Sprite layer, Sprite shown, bool pale)> made => GameSlots.Now.thumbnails;

    /// <summary>Paint this light (white script, a white cross alone) needs a darker swatch behind it to be seen.</summary>
    public const float PaleAbove = 0.82f;
    /// <summary>Paint of which at least this share is that light counts as light too.</summary>
    public const float PaleShare = 0.5f;
    /// <summary>Paint whose lightness varies by more than this (a standard deviation) has lines and detail in it.</summary>
    public const float DetailedAbove = 0.12f;

    public static void Clear() => made.Clear();

    public static Sprite For(Sprite layer) => Look(layer).shown;

    /// <summary>True when what the layer paints is so light that it would vanish on a light swatch.</summary>
    public static bool IsPale(Sprite layer) => Look(layer).pale;

    static (Sprite shown, bool pale) Look(Sprite layer)
    {
        if (layer == null || layer.texture == null) return (layer, false);
        foreach (var (l, s, p) in made)
            if (l == layer) return (s, p);
        bool painted = PaintedBox(layer.texture, out int x0, out int y0, out int x1, out int y1, out float lightness, out float lightShare, out float spread);
        var shown = painted && layer.svgPath != null ? CloseUp(layer, x0, y0, x1, y1) ?? AtButtonSize(layer, spread) : layer;
        // A white emblem drawn with dark lines (Bhutan's dragon) is light, though its lines pull the mean down.
        bool pale = painted && (lightness > PaleAbove || lightShare >= PaleShare);
        if (made.Count >= Kept) made.RemoveAt(0);
        made.Add((layer, shown, pale));
        return (shown, pale);
    }

    /// <summary>
    /// A whole layer with fine lines in it, drawn from its vector art at the size the button shows it: the
    /// layer's big texture shrunk to a button loses its thin lines to a scatter of dots. A layer of flat areas
    /// keeps its texture.
    /// </summary>
    static Sprite AtButtonSize(Sprite layer, float spread)
    {
        if (spread < DetailedAbove) return layer;
        var vector = Sprite.FromSvg(layer.svgPath, layer.aspect, layer.svgLayerId, layer.name + " at button size");
        vector.drawable = layer.drawable;
        return vector;
    }

    static Sprite CloseUp(Sprite layer, int x0, int y0, int x1, int y1)
    {
        var tex = layer.texture;
        float bw = x1 - x0 + 1, bh = y1 - y0 + 1;
        if (bw * bh >= CloseUpBelow * tex.width * tex.height) return null;
        float pad = Margin * MathF.Max(bw, bh);
        float fx = (x0 - pad) / tex.width, fy = (y0 - pad) / tex.height;
        float fw = (bw + 2 * pad) / tex.width, fh = (bh + 2 * pad) / tex.height;
        float aspect = fw * tex.width / (fh * tex.height);
        int w = CloseUpWidth, h = Math.Max(1, (int)MathF.Round(w / aspect));
        string path = layer.svgPath, id = layer.svgLayerId;
        var closeUp = new Texture2D(w, h, (t, into) => SvgRasterizer.RasterizeInto(path, id, fx, fy, fw, fh, into), tex.sourceKey + "#close-up");
        var sprite = Sprite.Create(closeUp, layer.name + " close-up");
        sprite.aspect = aspect;
        return sprite;
    }

    /// <summary>
    /// The box of pixels the layer paints (alpha above a trace), in texture pixels; how light that paint is on
    /// average (0 black to 1 white, by luma), what share of it is lighter than <see cref="PaleAbove"/>, and how
    /// much its lightness varies (the standard deviation).
    /// </summary>
    // Widest row read into a buffer on the stack (16 KB); a wider texture's row goes on the heap.
    const int RowOnStack = 4096;

    static bool PaintedBox(Texture2D tex, out int x0, out int y0, out int x1, out int y1, out float lightness, out float lightShare, out float spread)
    {
        // Read a row at a time: a packed layer is never unpacked whole for this.
        var pixels = tex.ReadPixels();
        int w = tex.width, h = tex.height;
        Span<byte> scratch = w <= RowOnStack ? stackalloc byte[w * 4] : new byte[w * 4];
        x0 = w; y0 = h; x1 = -1; y1 = -1;
        double luma = 0, luma2 = 0, weight = 0, light = 0;
        for (int y = 0; y < h; y++)
        {
            var px = pixels.Row(y, scratch);
            for (int x = 0; x < w; x++)
            {
                int i = x * 4;
                int a = px[i + 3];
                if (a <= 8) continue;
                if (x < x0) x0 = x;
                if (x > x1) x1 = x;
                if (y < y0) y0 = y;
                y1 = y;
                double l = (0.2126 * px[i] + 0.7152 * px[i + 1] + 0.0722 * px[i + 2]) / 255.0;
                luma += a * l;
                luma2 += a * l * l;
                weight += a;
                if (l > PaleAbove) light += a;
            }
        }
        lightness = weight > 0 ? (float)(luma / weight) : 0f;
        lightShare = weight > 0 ? (float)(light / weight) : 0f;
        spread = weight > 0 ? (float)Math.Sqrt(Math.Max(0, luma2 / weight - lightness * (double)lightness)) : 0f;
        return x1 >= 0;
    }
}
