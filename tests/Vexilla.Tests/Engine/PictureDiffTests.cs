using Vexilla.Tests.Support;
using Xunit;

namespace Vexilla.Tests.Engine;

/// <summary>The comparison the fidelity test rests on, on pictures small enough to reason about pixel by pixel.</summary>
public sealed class PictureDiffTests
{
    static byte[] Fill(int w, int h, byte r, byte g, byte b, byte a = 255)
    {
        var px = new byte[w * h * 4];
        for (int i = 0; i < px.Length; i += 4) (px[i], px[i + 1], px[i + 2], px[i + 3]) = (r, g, b, a);
        return px;
    }

    static void Paint(byte[] px, int w, int x0, int y0, int x1, int y1, byte r, byte g, byte b, byte a = 255)
    {
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                (px[(y * w + x) * 4], px[(y * w + x) * 4 + 1], px[(y * w + x) * 4 + 2], px[(y * w + x) * 4 + 3]) = (r, g, b, a);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 9)]
    [InlineData(9, 1)]
    [InlineData(5, 3)]
    [InlineData(40, 30)]
    public void A_picture_wholly_another_colour_fails_at_any_size(int w, int h)
    {
        var same = PictureDiff.Compare(Fill(w, h, 10, 20, 30), Fill(w, h, 10, 20, 30), w, h);
        Assert.False(same.Fails);
        Assert.Equal(0, same.maxExcess);
        var other = PictureDiff.Compare(Fill(w, h, 10, 20, 30), Fill(w, h, 200, 20, 30), w, h);
        Assert.True(other.Fails, other.ToString());
        Assert.Equal(190, other.maxExcess);
    }

    [Fact]
    public void An_edge_with_other_coverage_passes()
    {
        // A vertical edge from black to white, its column of pixels half covered in one and a quarter in the other.
        const int w = 20, h = 20;
        var a = Fill(w, h, 0, 0, 0);
        var b = Fill(w, h, 0, 0, 0);
        Paint(a, w, 11, 0, w, h, 255, 255, 255);
        Paint(b, w, 11, 0, w, h, 255, 255, 255);
        Paint(a, w, 10, 0, 11, h, 128, 128, 128);
        Paint(b, w, 10, 0, 11, h, 64, 64, 64);
        var f = PictureDiff.Compare(a, b, w, h);
        Assert.Equal(0, f.maxExcess);
        Assert.False(f.Fails);
    }

    [Fact]
    public void A_clear_pixel_has_no_colour()
    {
        var f = PictureDiff.Compare(Fill(4, 4, 255, 0, 0, 0), Fill(4, 4, 0, 255, 0, 0), 4, 4);
        Assert.Equal(0, f.maxExcess);
    }

    [Theory]
    [InlineData(3, 3, 255, true)]  // a small square shape, full contrast
    [InlineData(3, 3, 100, true)]  // the same at a lower contrast
    [InlineData(1, 1, 255, false)] // one pixel, as a needle tip may differ: forgiven
    [InlineData(2, 2, 60, false)]  // faint and tiny
    public void A_small_shape_missing_fails_by_its_size_and_contrast(int shapeWidth, int shapeHeight, int contrast, bool fails)
    {
        const int w = 24, h = 24;
        var a = Fill(w, h, 0, 0, 0);
        var b = Fill(w, h, 0, 0, 0);
        Paint(a, w, 10, 10, 10 + shapeWidth, 10 + shapeHeight, (byte)contrast, 0, 0);
        var f = PictureDiff.Compare(a, b, w, h);
        Assert.Equal(fails, f.Fails);
        Assert.Equal(contrast, f.maxExcess);
    }

    [Theory]
    [InlineData(8, 3, true)]  // an 8x8 area three levels off
    [InlineData(8, 2, false)] // two levels: rounding between rasterisers
    [InlineData(5, 9, false)] // too small an area for the area test, too faint for a shape
    public void A_colour_off_over_an_area_fails_by_its_size_and_levels(int size, int levels, bool fails)
    {
        const int w = 32, h = 32;
        var a = Fill(w, h, 100, 100, 100);
        var b = Fill(w, h, 100, 100, 100);
        Paint(b, w, 9, 9, 9 + size, 9 + size, (byte)(100 + levels), 100, 100);
        var f = PictureDiff.Compare(a, b, w, h);
        Assert.True(fails == f.Fails, f.ToString());
    }
}
