using System.Collections.Immutable;
using Raylib_cs;

namespace Vexilla.Desktop;

/// <summary>
/// Fonts rasterised at the exact pixel size text is drawn at, kept per size (the least recently used go first),
/// so labels are crisp at every window size.
/// </summary>
sealed unsafe class FontCache : IDisposable
{
    const int MaxSizes = 40;

    sealed class Entry
    {
        public Font font;
        public long lastUsed;
        // The root (a screen's canvas) it was last drawn under: when that screen goes, so does a size only it drew.
        public Vexilla.Engine.GameObject lastScreen;
    }

    /// <summary>The root being drawn, set by the renderer before each: what is drawn now is drawn for it.</summary>
    public Vexilla.Engine.GameObject screen;

    readonly string boldPath, regularPath;
    readonly Dictionary<int, Entry> fonts = new();
    static readonly ImmutableArray<int> Codepoints = [.. MakeCodepoints()];

    // Fonts baked on a worker before the window opened, for the first frame's labels; taken when first asked for.
    Task<BakedFonts> bakingAhead;
    BakedFonts bakedAhead;

    /// <param name="bakedAhead">the first frame's fonts being baked on a worker, or null</param>
    public FontCache(Task<BakedFonts> bakedAhead = null) : this(FontLocator.Find(true), FontLocator.Find(false), bakedAhead) { }

    /// <summary>A cache baking from these files; with none, every size is raylib's built-in font (tests).</summary>
    internal FontCache(string boldPath, string regularPath, Task<BakedFonts> bakedAhead = null)
    {
        this.boldPath = boldPath;
        this.regularPath = regularPath ?? boldPath;
        if (boldPath == null) Vexilla.Engine.PlatformLog.Warning("no sans-serif font found; labels use raylib's built-in font");
        bakingAhead = bakedAhead;
    }

    /// <summary>How many glyphs every font holds.</summary>
    public static int GlyphCount => Codepoints.Length;

    /// <summary>The sizes a font is baked at: anything asked for is kept within them.</summary>
    public static int ClampPx(int px) => Math.Clamp(px, 4, 512);

    /// <summary>One number for a style and size.</summary>
    public static int Key(bool bold, int px) => bold ? px : -px;

    public string BoldPath => boldPath;

    // Latin-1, Latin Extended-A and a few marks of punctuation: every country name of the catalogue.
    static int[] MakeCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2605, 0x2713 });
        return list.ToArray();
    }

    /// <summary>The font for a style at a pixel size.</summary>
    public Font Get(bool bold, int px, long frame)
    {
        px = ClampPx(px);
        int key = Key(bold, px);
        if (fonts.TryGetValue(key, out var e))
        {
            e.lastUsed = frame;
            e.lastScreen = screen;
            return e.font;
        }
        if (fonts.Count >= MaxSizes) EvictOldest();
        var path = bold ? boldPath : regularPath;
        Font f;
        if (path == null) f = Raylib.GetFontDefault();
        else
        {
            // Baked ahead if the first frame asks for the size it was expected to; baked now otherwise (the window
            // came up at another size, or the bake ahead failed). A font that fails shows as a default font.
            var ahead = BakedAhead();
            f = ahead != null && ahead.TryTake(bold, px, path, out var atlas, out var baked) ? Upload(px, atlas, baked.Glyphs, baked.Recs) : Load(path, px);
            if (f.Texture.Id == 0) f = Raylib.GetFontDefault();
            else Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        }
        fonts[key] = new Entry { font = f, lastUsed = frame, lastScreen = screen };
        Vexilla.Engine.FirstTimeWork.Note();
        return f;
    }

    /// <summary>
    /// Gaps between glyphs in the atlas. Text is drawn at the size it was baked at, so bilinear filtering reads at
    /// most one texel past a glyph's box: one texel of padding on each side (two between neighbours) keeps every
    /// glyph clean. Raylib's own loader pads by four, which doubles the atlas at most sizes the game uses.
    /// </summary>
    public const int GlyphPadding = 1;

    /// <summary>
    /// A font baked at <paramref name="px"/> pixels: the atlas on the GPU and the glyph boxes, nothing else. The
    /// file is read for the baking and let go, and the copy of each glyph's bitmap raylib would keep beside the
    /// atlas (for drawing text into images, which the game never does) is not kept.
    /// </summary>
    static Font Load(string path, int px)
        => Bake(path, px, out var atlas, out var glyphs, out var recs) ? Upload(px, atlas, glyphs, recs) : default;

    /// <summary>The GPU half: uploads a baked atlas and lets the image go; the font owns the glyph arrays.</summary>
    static Font Upload(int px, Image atlas, GlyphInfo* glyphs, Rectangle* recs)
    {
        var texture = CoverageTexture.Upload(atlas);
        if (texture.Id == 0) texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        var font = new Font { BaseSize = px, GlyphCount = Codepoints.Length, GlyphPadding = GlyphPadding, Texture = texture, Recs = recs, Glyphs = glyphs };
        if (texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            return default;
        }
        return font;
    }

    /// <summary>
    /// The CPU half of <see cref="Load"/>: the glyphs (metrics only, their bitmaps let go), their boxes in the
    /// atlas and the atlas image, which the caller uploads and unloads. False when the file cannot be read.
    /// </summary>
    internal static bool Bake(string path, int px, out Image atlas, out GlyphInfo* glyphs, out Rectangle* recs)
    {
        atlas = default;
        glyphs = null;
        recs = null;
        int size = 0;
        byte* file;
        fixed (byte* name = System.Text.Encoding.UTF8.GetBytes(path + "\0"))
            file = Raylib.LoadFileData((sbyte*)name, &size);
        if (file == null) return false;
        if (!FontFileCheck.Sound(new ReadOnlySpan<byte>(file, size)))
        {
            // As when raylib itself cannot read it: the caller falls back to the built-in font.
            Raylib.UnloadFileData(file);
            return false;
        }
        try
        {
            // Raylib warns of every tall accented capital it bakes (Ĵ and the like reach above the em box); the
            // glyph is kept whole, so the note is noise. Hushed for this thread only: bakes also run on a worker.
            using var hush = RaylibLog.HushWarnings();
            fixed (int* cp = Codepoints.AsSpan())
                glyphs = Raylib.LoadFontData(file, size, px, cp, Codepoints.Length, FontType.Default);
        }
        finally
        {
            Raylib.UnloadFileData(file);
        }
        if (glyphs == null) return false;
        Rectangle* boxes = null;
        atlas = Raylib.GenImageFontAtlas(glyphs, &boxes, Codepoints.Length, px, GlyphPadding, 1);
        recs = boxes;
        for (int i = 0; i < Codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        return true;
    }

    /// <summary>What baking a font gives, in managed terms and with everything native let go: for tests.</summary>
    internal static (int width, int height, Rectangle[] boxes, bool bitmapsKept)? Describe(string path, int px)
    {
        if (!Bake(path, px, out var atlas, out var glyphs, out var recs)) return null;
        try
        {
            var boxes = new Rectangle[Codepoints.Length];
            bool kept = false;
            for (int i = 0; i < boxes.Length; i++)
            {
                boxes[i] = recs[i];
                kept |= glyphs[i].Image.Data != null;
            }
            return (atlas.Width, atlas.Height, boxes, kept);
        }
        finally
        {
            Raylib.UnloadImage(atlas);
            Raylib.UnloadFontData(glyphs, Codepoints.Length);
            Raylib.MemFree(recs);
        }
    }

    /// <summary>
    /// Lets go of the fonts not drawn for more than <paramref name="unusedFrames"/> frames. In software GL every
    /// atlas lives in the process, and one made for a screen that has gone (the loading screen's title, 4 MB at a
    /// phone's size) would otherwise stay for the whole run; a size drawn again is baked again.
    /// </summary>
    public void Evict(long frame, long unusedFrames)
    {
        // Removing while enumerating is allowed for a dictionary, so letting go allocates nothing.
        foreach (var kv in fonts)
        {
            if (frame - kv.Value.lastUsed <= unusedFrames) continue;
            Unload(kv.Value.font);
            fonts.Remove(kv.Key);
        }
    }

    /// <summary>
    /// Lets go at once of the sizes <paramref name="gone"/> drew last and nothing drew in <paramref name="frame"/>:
    /// the loading screen's title, a size no other screen draws, held its atlas for the wait above after the screen.
    /// </summary>
    public void LetGoOfScreen(Vexilla.Engine.GameObject gone, long frame)
    {
        foreach (var kv in fonts)
        {
            if (kv.Value.lastScreen != gone || kv.Value.lastUsed >= frame) continue;
            Unload(kv.Value.font);
            fonts.Remove(kv.Key);
        }
    }

    /// <summary>Whether a style and size is baked and kept, for tests.</summary>
    internal bool Holds(bool bold, int px) => fonts.ContainsKey(Key(bold, px));

    /// <summary>The atlas baked at a size, its format and a copy of its texels, with everything native let go: for tests.</summary>
    internal static (PixelFormat format, byte[] texels)? Texels(string path, int px)
    {
        if (!Bake(path, px, out var atlas, out var glyphs, out var recs)) return null;
        try
        {
            int bytes = atlas.Format == PixelFormat.UncompressedGrayAlpha ? 2 : atlas.Format == PixelFormat.UncompressedGrayscale ? 1 : 4;
            return (atlas.Format, new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * bytes).ToArray());
        }
        finally
        {
            Raylib.UnloadImage(atlas);
            Raylib.UnloadFontData(glyphs, Codepoints.Length);
            Raylib.MemFree(recs);
        }
    }

    /// <summary>The fonts baked ahead, once their worker is done; null when there are none.</summary>
    BakedFonts BakedAhead()
    {
        if (bakingAhead == null) return bakedAhead;
        // Started long before the first label is drawn, so this rarely waits, and then only for the bake under way.
        bakedAhead = bakingAhead.GetAwaiter().GetResult();
        bakingAhead = null;
        return bakedAhead;
    }

    /// <summary>
    /// Lets go of the fonts baked ahead that were not asked for (the window is up at another size, say): called
    /// once the first frame is on screen. A bake still running lets go of its fonts when it is done.
    /// </summary>
    public void LetGoOfBakedAhead()
    {
        bool baked = bakingAhead != null || bakedAhead != null;
        if (bakingAhead is { IsCompleted: false } running)
            running.ContinueWith(t => t.Result?.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
        else BakedAhead()?.Dispose();
        bakingAhead = null;
        bakedAhead = null;
        // The bakes were made on a worker, in the C library's heap of that thread, which keeps the pages of the font
        // file, the glyph bitmaps and the atlases once they are freed (some 2 MB held to the end of the run).
        // Handing them back walks every heap, so a worker does it.
        if (baked) Task.Run(NativeHeap.GiveBack);
    }

    void EvictOldest()
    {
        int oldest = 0;
        long when = long.MaxValue;
        foreach (var kv in fonts)
            if (kv.Value.lastUsed < when) { when = kv.Value.lastUsed; oldest = kv.Key; }
        Unload(fonts[oldest].font);
        fonts.Remove(oldest);
    }

    static void Unload(Font f)
    {
        if (f.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(f);
    }

    public void Dispose()
    {
        LetGoOfBakedAhead();
        foreach (var e in fonts.Values) Unload(e.font);
        fonts.Clear();
    }
}
