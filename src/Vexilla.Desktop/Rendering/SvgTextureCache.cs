using Raylib_cs;
using Vexilla.Engine;

namespace Vexilla.Desktop;

/// <summary>
/// Vector sprites rasterised at the pixel size they are drawn at, one texture per sprite and size, so icons and
/// flag layers are crisp at every window size.
/// </summary>
sealed class SvgTextureCache : IDisposable
{
    sealed class Entry
    {
        public Raylib_cs.Texture2D gpu;
        public long lastUsed;
    }

    readonly Dictionary<(Sprite sprite, int w, int h), Entry> entries = new();
    readonly HashSet<string> reported = new();
    readonly UploadScratch scratch;

    public SvgTextureCache(UploadScratch scratch) => this.scratch = scratch;

    /// <summary>The texture of the sprite at w x h pixels; id 0 when the file cannot be drawn (reported once).</summary>
    public Raylib_cs.Texture2D Get(Sprite sprite, int w, int h, long frame)
    {
        w = Math.Clamp(w, 1, 4096);
        h = Math.Clamp(h, 1, 4096);
        var key = (sprite, w, h);
        if (!entries.TryGetValue(key, out var e))
        {
            e = new Entry();
            FirstTimeWork.Note();
            // A file its owner refused is never drawn: the entry stays without a texture, so nothing shows.
            if (sprite.drawable != null && !sprite.drawable())
            {
                entries[key] = e;
                e.lastUsed = frame;
                return e.gpu;
            }
            try
            {
                // Drawn straight into the upload buffer: the GPU copy is the only one kept.
                var rgba = scratch.Pixels(w * h * 4);
                SvgRasterizer.RasterizeInto(sprite.svgPath, sprite.svgLayerId, w, h, rgba);
                Rgba.BleedInPlace(rgba, w, h, scratch.Rows(w));
                e.gpu = Rgba.Upload(rgba, w, h);
            }
            catch (Exception ex) when (ex is IOException or ArgumentException or InvalidDataException or System.Xml.XmlException)
            {
                if (reported.Add(sprite.svgPath + "#" + sprite.svgLayerId)) Vexilla.Engine.PlatformLog.Warning($"cannot draw {sprite.svgPath}: {ex.Message}");
            }
            entries[key] = e;
        }
        e.lastUsed = frame;
        return e.gpu;
    }

    /// <summary>How long a sprite marked to be kept stays drawn unused: a minute at 60 frames a second.</summary>
    public const long KeptFrames = 3600;

    public void Evict(long frame, long unusedFrames)
    {
        // Removing while enumerating is allowed for a dictionary, so letting go allocates nothing.
        foreach (var kv in entries)
        {
            if (frame - kv.Value.lastUsed <= (kv.Key.sprite.keepDrawn ? Math.Max(unusedFrames, KeptFrames) : unusedFrames)) continue;
            if (kv.Value.gpu.Id != 0) Raylib.UnloadTexture(kv.Value.gpu);
            entries.Remove(kv.Key);
        }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) if (e.gpu.Id != 0) Raylib.UnloadTexture(e.gpu);
        entries.Clear();
    }
}
