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
    /// A copy (the picture itself when it is opaque) whose fully transparent pixels take the colour of their opaque neighbours, so bilinear filtering at
    /// an edge blends towards the edge's own colour instead of towards black.
    /// </summary>
    // Optimised at once: the first frame bleeds whole backdrops, which unoptimised code would take tens of ms over.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static byte[] Bleed(byte[] src, int w, int h)
    {
        // An opaque picture (a backdrop) has nothing to bleed into.
        bool opaque = true;
        for (int i = 3; i < src.Length && opaque; i += 4) opaque = src[i] == 255;
        if (opaque) return src;
        var dst = (byte[])src.Clone();
        for (int pass = 0; pass < 2; pass++)
        {
            var from = (byte[])dst.Clone();
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int i = (y * w + x) * 4;
                    if (from[i + 3] != 0) continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int xx = x + dx, yy = y + dy;
                            if ((uint)xx >= (uint)w || (uint)yy >= (uint)h) continue;
                            int j = (yy * w + xx) * 4;
                            if (from[j + 3] == 0 && (pass == 0 || (from[j] | from[j + 1] | from[j + 2]) == 0)) continue;
                            r += from[j]; g += from[j + 1]; b += from[j + 2]; n++;
                        }
                    if (n == 0) continue;
                    dst[i] = (byte)(r / n); dst[i + 1] = (byte)(g / n); dst[i + 2] = (byte)(b / n);
                }
        }
        return dst;
    }

    /// <summary>Uploads straight RGBA bytes as a bilinear, edge-clamped texture.</summary>
    public static unsafe Texture2D Upload(byte[] rgba, int w, int h)
    {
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
