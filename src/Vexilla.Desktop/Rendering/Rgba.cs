using Raylib_cs;

namespace Vexilla.Desktop;

/// <summary>Colour conversions and pixel preparation for upload.</summary>
static class Rgba
{
    public static Raylib_cs.Color From(Vexilla.Engine.Color c, float alpha = 1f) => new(
        (byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.a * alpha * 255f + 0.5f), 0, 255));

    public static Vexilla.Engine.Color Multiply(Vexilla.Engine.Color a, Vexilla.Engine.Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    /// <summary>
    /// Gives fully transparent pixels the colour of their opaque neighbours, so bilinear filtering at an edge
    /// blends towards the edge's own colour instead of towards black. Done in the buffer itself, in two passes
    /// (the colour reaches two pixels out), each pixel judged on its neighbours as they were before the pass. Only a copy of the row above and of the row
    /// itself is needed for that (<paramref name="rows"/>: two rows, <c>w * 8</c> bytes), since a pass writes
    /// nothing below the row it is on.
    /// </summary>
    // Optimised at once: the first frame bleeds whole backdrops, which unoptimised code would take tens of ms over.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static void BleedInPlace(Span<byte> px, int w, int h, Span<byte> rows)
    {
        int stride = w * 4;
        // An opaque picture (a backdrop) has nothing to bleed into.
        bool opaque = true;
        for (int i = 3; i < stride * h && opaque; i += 4) opaque = px[i] == 255;
        if (opaque) return;
        if (px.Length < stride * h) throw new ArgumentException("The buffer is smaller than the picture.", nameof(px));
        if (rows.Length < stride * 2) throw new ArgumentException("Two rows of scratch are needed.", nameof(rows));
        var above = rows[..stride];
        var here = rows.Slice(stride, stride);
        for (int pass = 0; pass < 2; pass++)
        {
            for (int y = 0; y < h; y++)
            {
                var row = px.Slice(y * stride, stride);
                // The row as it was before this pass; the row above was saved the same way one step earlier.
                row.CopyTo(here);
                var below = y + 1 < h ? px.Slice((y + 1) * stride, stride) : default;
                for (int x = 0; x < w; x++)
                {
                    int i = x * 4;
                    if (here[i + 3] != 0) continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                    {
                        if ((uint)(y + dy) >= (uint)h) continue;
                        ReadOnlySpan<byte> from = dy < 0 ? above : dy == 0 ? here : below;
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int xx = x + dx;
                            if ((uint)xx >= (uint)w) continue;
                            int j = xx * 4;
                            if (from[j + 3] == 0 && (pass == 0 || (from[j] | from[j + 1] | from[j + 2]) == 0)) continue;
                            r += from[j]; g += from[j + 1]; b += from[j + 2]; n++;
                        }
                    }
                    if (n == 0) continue;
                    row[i] = (byte)(r / n); row[i + 1] = (byte)(g / n); row[i + 2] = (byte)(b / n);
                }
                here.CopyTo(above);
            }
        }
    }

    /// <summary>Uploads straight RGBA bytes as a bilinear, edge-clamped texture.</summary>
    public static Texture2D Upload(byte[] rgba, int w, int h) => Upload(rgba.AsSpan(), w, h);

    /// <summary>Uploads the first <c>w * h * 4</c> bytes of <paramref name="rgba"/>.</summary>
    public static unsafe Texture2D Upload(ReadOnlySpan<byte> rgba, int w, int h)
    {
        if (rgba.Length < w * h * 4) throw new ArgumentException("The buffer is smaller than the picture.", nameof(rgba));
        fixed (byte* p = rgba)
        {
            var img = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            return tex;
        }
    }
}
