namespace Vexilla.Engine;

/// <summary>
/// A picture as a CPU buffer of straight (not premultiplied) RGBA bytes, row 0 at the top. A texture may be made
/// lazily by a source (an SVG layer, say) the first time its pixels are needed. <see cref="version"/> moves on
/// every change so the front end knows when to upload it again.
/// </summary>
public sealed class Texture2D : Object
{
    byte[] pixels;
    Func<Texture2D, byte[]> source;
    // Kept after the pixels are made, so a texture no longer on screen can let them go and make them again later.
    Func<Texture2D, byte[]> remake;
    // One bit a pixel, set where alpha is at least half: kept when the pixels go once uploaded (see
    // ReleaseKeepingCoverage), so what the game asks on every tap (which layer shows where) needs no redraw.
    byte[] coverage;
    internal LinkedListNode<Texture2D> budgetNode;
    public int width { get; private set; }
    public int height { get; private set; }
    public int version { get; private set; }

    /// <summary>Where the picture came from (a file and layer), for dumps and caches.</summary>
    public string sourceKey = "";

    /// <summary>
    /// Asks the renderer to keep its GPU copy however long the texture goes undrawn: set for the layers of the level
    /// being played and the next. Once uploaded their pixels are let go, so a copy dropped while the level lasts (a
    /// practice round from the atlas hides it for longer than the renderer keeps undrawn textures) was drawn from
    /// the vector art again when the level came back on screen.
    /// </summary>
    public bool keepUploaded;

    public Texture2D(int width, int height)
    {
        this.width = width;
        this.height = height;
        pixels = new byte[width * height * 4];
        name = "texture";
    }

    /// <summary>A texture whose pixels are made on first use by <paramref name="make"/>.</summary>
    public Texture2D(int width, int height, Func<Texture2D, byte[]> make, string key)
    {
        this.width = width;
        this.height = height;
        source = make;
        remake = make;
        sourceKey = key;
        name = key;
    }

    public bool IsMade => pixels != null;

    /// <summary>Bytes of pixels this texture holds now.</summary>
    public long residentBytes => pixels == null ? 0 : pixels.LongLength;

    /// <summary>
    /// Lets go of the pixels of a texture made by a source, which makes them again when they are next asked for.
    /// The version does not move: a copy already on the GPU stays valid. False (nothing done) for a texture whose
    /// pixels were set by hand, since those could not be made again.
    /// </summary>
    public bool Release()
    {
        if (remake == null) return false;
        coverage = null;
        if (pixels == null) return false;
        TextureBudget.Forget(this);
        pixels = null;
        source = remake;
        return true;
    }

    /// <summary>
    /// Like <see cref="Release"/>, for a texture whose pixels now live on the GPU: keeps one bit a pixel of where
    /// it is at least half opaque (an eighth of a byte against four), so <see cref="IsCovered"/> answers without
    /// making the pixels again. Any other read makes them again as after <see cref="Release"/>.
    /// </summary>
    public bool ReleaseKeepingCoverage()
    {
        if (pixels == null || remake == null) return false;
        var bits = new byte[(width * height + 7) / 8];
        for (int i = 0, n = width * height; i < n; i++)
            if (pixels[i * 4 + 3] >= CoveredFrom) bits[i >> 3] |= (byte)(1 << (i & 7));
        Release();
        coverage = bits;
        return true;
    }

    /// <summary>The alpha from which a pixel counts as painted (<see cref="IsCovered"/>).</summary>
    public const int CoveredFrom = 128;

    /// <summary>Whether the pixel's alpha is at least <see cref="CoveredFrom"/>: from the pixels while they are held, else from the bits kept.</summary>
    public bool IsCovered(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) throw new ArgumentOutOfRangeException(x < 0 || x >= width ? nameof(x) : nameof(y));
        int i = y * width + x;
        if (pixels == null && coverage != null) return (coverage[i >> 3] & (1 << (i & 7))) != 0;
        return GetPixels32()[i * 4 + 3] >= CoveredFrom;
    }

    /// <summary>Bytes of the coverage bits kept after <see cref="ReleaseKeepingCoverage"/>.</summary>
    public long coverageBytes => coverage == null ? 0 : coverage.LongLength;

    /// <summary>The RGBA bytes, made now if the texture is lazy.</summary>
    public byte[] GetPixels32()
    {
        if (pixels == null)
        {
            var made = source(this);
            if (made.Length != width * height * 4) throw new InvalidOperationException("A texture source made the wrong size.");
            pixels = made;
            source = null;
            version++;
            TextureBudget.Made(this);
        }
        else if (remake != null) TextureBudget.Touch(this);
        return pixels;
    }

    public void SetPixels32(byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer size does not match.");
        if (remake != null) TextureBudget.Forget(this);
        coverage = null;
        pixels = rgba;
        source = null;
        remake = null;
        version++;
    }

    public Color GetPixel(int x, int y)
    {
        var p = GetPixels32();
        int i = (y * width + x) * 4;
        return new Color(p[i] / 255f, p[i + 1] / 255f, p[i + 2] / 255f, p[i + 3] / 255f);
    }

    public void SetPixel(int x, int y, Color c)
    {
        var p = GetPixels32();
        int i = (y * width + x) * 4;
        p[i] = (byte)Math.Clamp((int)MathF.Round(c.r * 255), 0, 255);
        p[i + 1] = (byte)Math.Clamp((int)MathF.Round(c.g * 255), 0, 255);
        p[i + 2] = (byte)Math.Clamp((int)MathF.Round(c.b * 255), 0, 255);
        p[i + 3] = (byte)Math.Clamp((int)MathF.Round(c.a * 255), 0, 255);
    }

    /// <summary>Marks the pixels as changed after writing into the buffer directly.</summary>
    public void Apply()
    {
        // Pixels changed by hand cannot be made again from the source.
        if (remake != null) TextureBudget.Forget(this);
        coverage = null;
        remake = null;
        version++;
    }

    /// <summary>A 1 x 1 texture of one colour.</summary>
    public static Texture2D Solid(Color c, string key)
    {
        var t = new Texture2D(1, 1) { sourceKey = key, name = key };
        t.SetPixel(0, 0, c);
        return t;
    }
}
