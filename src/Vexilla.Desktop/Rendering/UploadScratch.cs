namespace Vexilla.Desktop;

/// <summary>
/// The one buffer textures are prepared in before upload (pixels copied or drawn into it, edges bled), kept by
/// the renderer and grown to the largest picture seen. The GPU keeps its own copy, so the prepared pixels are
/// garbage the moment they are uploaded: made fresh for every upload they were large-object garbage that the
/// collector let pile up to several megabytes between its full collections.
/// </summary>
sealed class UploadScratch
{
    byte[] pixels = [];
    byte[] rows = [];

    /// <summary>A buffer of exactly <paramref name="bytes"/> bytes, its contents undefined.</summary>
    public Span<byte> Pixels(int bytes)
    {
        if (pixels.Length < bytes) pixels = new byte[bytes];
        return pixels.AsSpan(0, bytes);
    }

    /// <summary>Two rows of a picture <paramref name="width"/> pixels wide, for <see cref="Rgba.BleedInPlace"/>.</summary>
    public Span<byte> Rows(int width)
    {
        int bytes = width * 4 * 2;
        if (rows.Length < bytes) rows = new byte[bytes];
        return rows.AsSpan(0, bytes);
    }

    /// <summary>Bytes held, for tests.</summary>
    public long heldBytes => pixels.LongLength + rows.LongLength;
}
