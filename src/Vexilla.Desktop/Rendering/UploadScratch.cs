namespace Vexilla.Desktop;

/// <summary>
/// The one buffer textures are prepared in before upload (pixels copied or drawn into it, edges bled), kept by
/// the renderer and grown to the largest picture seen. The GPU keeps its own copy, so the prepared pixels are
/// garbage the moment they are uploaded: made fresh for every upload they were large-object garbage that the
/// collector let pile up to several megabytes between its full collections. Kept while uploads come; once a
/// whole eviction tick passes without one, a large buffer is let go (the start's backdrop grows it to 1.6 MB, and
/// a level's layers need less than half of that), so a quiet run does not carry the largest picture it ever made.
/// </summary>
sealed class UploadScratch
{
    /// <summary>Below this a buffer is kept even when idle: letting it go would not show in the memory.</summary>
    public const int KeepIdleBytes = 256 * 1024;

    byte[] pixels = [];
    byte[] rows = [];
    bool usedSinceTick;

    /// <summary>A buffer of exactly <paramref name="bytes"/> bytes, its contents undefined.</summary>
    public Span<byte> Pixels(int bytes)
    {
        usedSinceTick = true;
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

    /// <summary>
    /// Called once an eviction tick: lets a large buffer go when nothing was prepared in it since the last call.
    /// True when it did, for the caller to have the collector give the pages back.
    /// </summary>
    public bool LetGoIfIdle()
    {
        bool used = usedSinceTick;
        usedSinceTick = false;
        if (used || pixels.Length < KeepIdleBytes) return false;
        pixels = [];
        rows = [];
        return true;
    }

    /// <summary>Bytes held, for tests.</summary>
    public long heldBytes => pixels.LongLength + rows.LongLength;
}
