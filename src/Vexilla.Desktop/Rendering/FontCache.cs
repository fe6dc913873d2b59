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
    }

    readonly string boldPath, regularPath;
    readonly Dictionary<int, Entry> fonts = new();
    static readonly ImmutableArray<int> Codepoints = [.. MakeCodepoints()];

    public FontCache()
    {
        boldPath = FontLocator.Find(true);
        regularPath = FontLocator.Find(false) ?? boldPath;
        if (boldPath == null) Vexilla.Engine.PlatformLog.Warning("no sans-serif font found; labels use raylib's built-in font");
    }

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
        px = Math.Clamp(px, 4, 512);
        int key = bold ? px : -px;
        if (fonts.TryGetValue(key, out var e))
        {
            e.lastUsed = frame;
            return e.font;
        }
        if (fonts.Count >= MaxSizes) EvictOldest();
        var path = bold ? boldPath : regularPath;
        Font f;
        if (path == null) f = Raylib.GetFontDefault();
        else
        {
            // Raylib warns of every tall accented capital it bakes (Ĵ and the like reach above the em box); the
            // glyph is kept whole, so the note is noise. A font that fails still shows as a default font below.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            fixed (int* cp = Codepoints.AsSpan())
            fixed (byte* file = System.Text.Encoding.UTF8.GetBytes(path + "\0"))
                f = Raylib.LoadFontEx((sbyte*)file, px, cp, Codepoints.Length);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (f.Texture.Id == 0) f = Raylib.GetFontDefault();
            else Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        }
        fonts[key] = new Entry { font = f, lastUsed = frame };
        Vexilla.Engine.FirstTimeWork.Note();
        return f;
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
        foreach (var e in fonts.Values) Unload(e.font);
        fonts.Clear();
    }
}
