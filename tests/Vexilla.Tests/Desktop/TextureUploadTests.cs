using Vexilla.Desktop;
using Vexilla.Engine;
using Xunit;

namespace Vexilla.Tests.Desktop;

/// <summary>
/// Pictures are prepared for upload in one buffer the renderer keeps: edges bled in place, vector art drawn
/// straight into it, so uploading makes no large garbage.
/// </summary>
public sealed class TextureUploadTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "vexilla-upload-" + Guid.NewGuid().ToString("N"));

    public TextureUploadTests()
    {
        Directory.CreateDirectory(dir);
        SvgRasterizer.ClearCache();
    }

    public void Dispose()
    {
        SvgRasterizer.ClearCache();
        Directory.Delete(dir, true);
    }

    // What a bleed must give: each pass judges every pixel on a full copy of the picture as it was before it.
    static byte[] BleedByCopies(byte[] src, int w, int h)
    {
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

    static byte[] Picture(int w, int h, int seed, int opaqueInTen)
    {
        var rng = new System.Random(seed);
        var px = new byte[w * h * 4];
        for (int i = 0; i < px.Length; i += 4)
        {
            if (rng.Next(10) >= opaqueInTen) continue;
            px[i] = (byte)rng.Next(256); px[i + 1] = (byte)rng.Next(256); px[i + 2] = (byte)rng.Next(256);
            px[i + 3] = (byte)rng.Next(1, 256);
        }
        return px;
    }

    [Theory]
    [InlineData(1, 1, 1, 0)]
    [InlineData(7, 1, 2, 3)]
    [InlineData(1, 9, 3, 3)]
    [InlineData(9, 7, 4, 1)]
    [InlineData(16, 12, 5, 5)]
    [InlineData(33, 20, 6, 9)]
    public void Bleeding_in_place_gives_what_bleeding_copies_gives(int w, int h, int seed, int opaqueInTen)
    {
        var src = Picture(w, h, seed, opaqueInTen);
        var expected = BleedByCopies(src, w, h);
        var px = (byte[])src.Clone();
        Rgba.BleedInPlace(px, w, h, new byte[w * 8]);
        Assert.Equal(expected, px);
    }

    [Fact]
    public void A_bleed_reaches_two_pixels_out_and_no_further()
    {
        // One opaque red pixel in the middle of a clear row.
        var px = new byte[7 * 4];
        px[3 * 4] = 200; px[3 * 4 + 3] = 255;
        Rgba.BleedInPlace(px, 7, 1, new byte[7 * 8]);
        Assert.Equal(new byte[] { 0, 200, 200, 200, 200, 200, 0 }, Enumerable.Range(0, 7).Select(x => px[x * 4]).ToArray());
        // Alpha is left as it was: only the colour of clear pixels changes.
        Assert.Equal(new byte[] { 0, 0, 0, 255, 0, 0, 0 }, Enumerable.Range(0, 7).Select(x => px[x * 4 + 3]).ToArray());
    }

    [Fact]
    public void The_upload_buffer_is_kept_and_grown_not_made_per_picture()
    {
        var scratch = new UploadScratch();
        var first = scratch.Pixels(512 * 341 * 4);
        scratch.Rows(512);
        first[0] = 1;
        // The first bleed outside the count: what the runtime makes on a method's first call is not the buffer's.
        Rgba.BleedInPlace(first, 512, 341, scratch.Rows(512));
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            var px = scratch.Pixels(400 * 300 * 4);
            Rgba.BleedInPlace(px, 400, 300, scratch.Rows(400));
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(400 * 300 * 4, scratch.Pixels(400 * 300 * 4).Length);
        Assert.True(scratch.heldBytes < 512 * 341 * 4 + 512 * 8 + 1024);
    }

    [Fact]
    public void A_large_buffer_is_let_go_after_a_tick_without_uploads_and_a_small_one_is_kept()
    {
        var scratch = new UploadScratch();
        scratch.Pixels(480 * 854 * 4);
        Assert.False(scratch.LetGoIfIdle()); // used in this tick
        scratch.Pixels(64);
        Assert.False(scratch.LetGoIfIdle()); // used again, however little
        Assert.True(scratch.LetGoIfIdle());  // a whole tick idle
        Assert.Equal(0, scratch.heldBytes);
        Assert.False(scratch.LetGoIfIdle()); // nothing left to let go
        Assert.Equal(512 * 341 * 4, scratch.Pixels(512 * 341 * 4).Length);

        var small = new UploadScratch();
        small.Pixels(UploadScratch.KeepIdleBytes - 4);
        small.LetGoIfIdle();
        Assert.False(small.LetGoIfIdle());
        Assert.Equal(UploadScratch.KeepIdleBytes - 4, small.heldBytes);
    }

    [Fact]
    public void Art_drawn_into_a_buffer_is_the_art_drawn_into_a_new_array()
    {
        var file = Path.Combine(dir, "flag.svg");
        File.WriteAllText(file, """
            <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 90 60">
              <g id="l1"><rect width="90" height="60" fill="#ff0000"/></g>
              <g id="l2"><circle cx="60" cy="30" r="20" fill="#0000ff"/></g>
            </svg>
            """);
        var made = SvgRasterizer.Rasterize(file, "l2", 45, 30);
        var into = new byte[45 * 30 * 4 + 16];
        Array.Fill(into, (byte)7);
        SvgRasterizer.RasterizeInto(file, "l2", 45, 30, into);
        Assert.Equal(made, into.AsSpan(0, made.Length).ToArray());
        Assert.All(into.AsSpan(made.Length).ToArray(), b => Assert.Equal(7, b));
        Assert.Throws<ArgumentException>(() => SvgRasterizer.RasterizeInto(file, "l2", 45, 30, new byte[45 * 30 * 4 - 1]));
    }
}
