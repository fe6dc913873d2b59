using Raylib_cs;

namespace Vexilla.Desktop;

/// <summary>GPU copies of engine textures, uploaded again only when a texture's version moves on.</summary>
sealed class TextureCache : IDisposable
{
    sealed class Entry
    {
        public Texture2D gpu;
        public int version;
        public long lastUsed;
    }

    /// <summary>The size from which an uploaded texture that can be made again drops its own pixels.</summary>
    public const long ReleasedFromBytes = 256 * 1024;

    readonly Dictionary<Vexilla.Engine.Texture2D, Entry> entries = new();
    readonly UploadScratch scratch;

    public TextureCache(UploadScratch scratch) => this.scratch = scratch;

    public Texture2D Get(Vexilla.Engine.Texture2D texture, long frame)
    {
        if (!entries.TryGetValue(texture, out var e))
        {
            e = new Entry { version = int.MinValue };
            entries[texture] = e;
            Vexilla.Engine.FirstTimeWork.Note();
        }
        e.lastUsed = frame;
        // A lazy texture makes its pixels here, on the first frame it is seen; one whose pixels were let go since
        // its upload keeps its GPU copy and is not made again.
        if (e.version != texture.version)
        {
            int w = texture.width, h = texture.height;
            // The bled copy is only for the GPU: the texture's own pixels are the straight ones as made (a packed
            // layer is unpacked straight into the upload buffer, never into an array of its own).
            var prepared = scratch.Pixels(w * h * 4);
            texture.CopyPixelsTo(prepared);
            Rgba.BleedInPlace(prepared, w, h, scratch.Rows(w));
            if (e.gpu.Id != 0 && e.gpu.Width == w && e.gpu.Height == h) UpdateTexture(e.gpu, prepared);
            else
            {
                if (e.gpu.Id != 0) Raylib.UnloadTexture(e.gpu);
                e.gpu = Rgba.Upload(prepared, w, h);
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

    static unsafe void UpdateTexture(Texture2D gpu, ReadOnlySpan<byte> rgba)
    {
        fixed (byte* p = rgba) Raylib.UpdateTexture(gpu, p);
    }

    /// <summary>Lets go of textures that were destroyed or not drawn for a while.</summary>
    public void Evict(long frame, long unusedFrames)
    {
        // Removing while enumerating is allowed for a dictionary, so letting go allocates nothing.
        foreach (var kv in entries)
        {
            if (!kv.Key.IsDestroyed && frame - kv.Value.lastUsed <= unusedFrames) continue;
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
