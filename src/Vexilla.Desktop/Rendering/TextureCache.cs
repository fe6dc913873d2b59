using Raylib_cs;
using Vexilla.Engine;
using Texture2D = Raylib_cs.Texture2D;

namespace Vexilla.Desktop;

/// <summary>GPU copies of engine textures, uploaded again only when a texture's version moves on.</summary>
sealed class TextureCache : IDisposable
{
    sealed class Entry
    {
        public Texture2D gpu;
        public int version;
        public long lastUsed;
        // The root (a screen's canvas) it was last drawn under: when that screen goes, so does what only it drew.
        public GameObject lastScreen;
    }

    /// <summary>The size from which an uploaded texture that can be made again drops its own pixels.</summary>
    public const long ReleasedFromBytes = 256 * 1024;

    readonly Dictionary<Vexilla.Engine.Texture2D, Entry> entries = new();
    readonly UploadScratch scratch;
    readonly IGpuTextures gpu;

    /// <summary>The root being drawn, set by the renderer before each: what is drawn now is drawn for it.</summary>
    public GameObject screen;

    public TextureCache(UploadScratch scratch, IGpuTextures gpu = null)
    {
        this.scratch = scratch;
        this.gpu = gpu ?? new RaylibGpuTextures();
    }

    public Texture2D Get(Vexilla.Engine.Texture2D texture, long frame)
    {
        if (!entries.TryGetValue(texture, out var e))
        {
            e = new Entry { version = int.MinValue };
            entries[texture] = e;
            Vexilla.Engine.FirstTimeWork.Note();
        }
        e.lastUsed = frame;
        e.lastScreen = screen;
        // A lazy texture makes its pixels here, on the first frame it is seen; one whose pixels were let go since
        // its upload keeps its GPU copy and is not made again.
        if (e.version != texture.version)
        {
            int w = texture.width, h = texture.height;
            var pixels = texture.GetPixels32();
            // The bled copy is only for the GPU: the texture's own pixels are the straight ones as made.
            var prepared = scratch.Pixels(w * h * 4);
            pixels.AsSpan(0, prepared.Length).CopyTo(prepared);
            Rgba.BleedInPlace(prepared, w, h, scratch.Rows(w));
            if (e.gpu.Id != 0 && e.gpu.Width == w && e.gpu.Height == h) gpu.Update(e.gpu, prepared);
            else
            {
                if (e.gpu.Id != 0) gpu.Unload(e.gpu);
                e.gpu = gpu.Upload(prepared, w, h);
            }
            e.version = texture.version;
            // Under software GL the upload is a second copy in the process; a big texture that can be made again
            // (a flag layer, a backdrop) lets its own go and keeps only where it is painted, which the game asks on
            // every tap. Small ones (the strip's 128 px flags) come and go from the screen all the time, and making
            // them again each time they come back would cost more than the few kilobytes they hold.
            if ((long)w * h * 4 >= ReleasedFromBytes) texture.ReleaseKeepingCoverage();
        }
        return e.gpu;
    }

    /// <summary>
    /// Lets go of textures that were destroyed or not drawn for a while, except those asked to stay uploaded (a
    /// level's layers, whose own pixels went at upload, would have to be drawn from their vector art again).
    /// </summary>
    public void Evict(long frame, long unusedFrames)
    {
        // Removing while enumerating is allowed for a dictionary, so letting go allocates nothing.
        foreach (var kv in entries)
        {
            if (!kv.Key.IsDestroyed && (kv.Key.keepUploaded || frame - kv.Value.lastUsed <= unusedFrames)) continue;
            if (kv.Value.gpu.Id != 0) gpu.Unload(kv.Value.gpu);
            entries.Remove(kv.Key);
        }
    }

    /// <summary>
    /// Lets go at once of what <paramref name="gone"/> drew last and nothing drew in <paramref name="frame"/>: a
    /// screen that has gone (the loading screen's backdrop, 1.6 MB) would otherwise hold it for the wait above.
    /// </summary>
    public void LetGoOfScreen(GameObject gone, long frame)
    {
        foreach (var kv in entries)
        {
            var e = kv.Value;
            if (e.lastScreen != gone || e.lastUsed >= frame || (kv.Key.keepUploaded && !kv.Key.IsDestroyed)) continue;
            if (e.gpu.Id != 0) gpu.Unload(e.gpu);
            entries.Remove(kv.Key);
        }
    }

    /// <summary>Whether a texture has a GPU copy here, for tests.</summary>
    internal bool Holds(Vexilla.Engine.Texture2D texture) => entries.ContainsKey(texture);

    public void Dispose()
    {
        foreach (var e in entries.Values) if (e.gpu.Id != 0) gpu.Unload(e.gpu);
        entries.Clear();
    }
}
