using Raylib_cs;

namespace Vexilla.Desktop;

/// <summary>
/// Fonts baked ahead, on a worker and before there is a window to draw them in: each size's atlas image and glyph
/// boxes, nothing on the GPU. The font cache takes a bake when it is first asked for that style and size, and
/// uploads it; whatever was not asked for is let go with this.
/// </summary>
sealed unsafe class BakedFonts : IDisposable
{
    struct Baked
    {
        public string path;
        public Image atlas;
        public GlyphInfo* glyphs;
        public Rectangle* recs;
    }

    readonly string boldPath, regularPath;
    readonly Dictionary<int, Baked> baked = new();

    public BakedFonts(string boldPath, string regularPath)
    {
        this.boldPath = boldPath;
        this.regularPath = regularPath ?? boldPath;
    }

    /// <summary>How many bakes are held (baked and not yet taken).</summary>
    public int Count => baked.Count;

    /// <summary>
    /// The font of a style and size, baked now if it is not yet: glyph boxes and metrics for measuring text, no
    /// texture. False when there is no font file or it cannot be baked; the cache then bakes (or falls back) itself.
    /// </summary>
    public bool TryGet(bool bold, int px, out Font font)
    {
        font = default;
        px = FontCache.ClampPx(px);
        int key = FontCache.Key(bold, px);
        if (!baked.TryGetValue(key, out var b))
        {
            var path = bold ? boldPath : regularPath;
            if (path == null || !FontCache.Bake(path, px, out var atlas, out var glyphs, out var recs)) return false;
            b = new Baked { path = path, atlas = atlas, glyphs = glyphs, recs = recs };
            baked[key] = b;
        }
        font = Measuring(px, b);
        return true;
    }

    static Font Measuring(int px, in Baked b)
        => new() { BaseSize = px, GlyphCount = FontCache.GlyphCount, GlyphPadding = FontCache.GlyphPadding, Recs = b.recs, Glyphs = b.glyphs };

    /// <summary>
    /// Hands over the bake of a style and size from <paramref name="path"/>: the atlas image and the font's glyphs and
    /// boxes (no texture yet), which the caller owns from then on. False when there is none, or it came from another
    /// file.
    /// </summary>
    public bool TryTake(bool bold, int px, string path, out Image atlas, out Font font)
    {
        px = FontCache.ClampPx(px);
        int key = FontCache.Key(bold, px);
        if (!baked.TryGetValue(key, out var b) || b.path != path)
        {
            atlas = default;
            font = default;
            return false;
        }
        baked.Remove(key);
        atlas = b.atlas;
        font = Measuring(px, b);
        return true;
    }

    /// <summary>Lets go of a bake taken and never uploaded.</summary>
    public static void Free(Image atlas, Font font)
    {
        Raylib.UnloadImage(atlas);
        Raylib.UnloadFontData(font.Glyphs, FontCache.GlyphCount);
        Raylib.MemFree(font.Recs);
    }

    public void Dispose()
    {
        foreach (var b in baked.Values) Free(b.atlas, Measuring(0, b));
        baked.Clear();
    }
}
