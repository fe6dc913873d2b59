using Vexilla.Engine;
using Xunit;

namespace Vexilla.Tests.Engine;

/// <summary>
/// A picture given to the packer row by row comes back byte for byte, held in a byte a pixel up to 256 colours,
/// two up to the table's limit, and as plain RGBA past it.
/// </summary>
public sealed class PixelPackerTests
{
    const int W = 64, H = 81;

    // Every pixel of the top 80 rows takes the colours 1..n in turn with a transparent pixel between turns, so
    // all n colours (and transparency) are met; the last row is never given and must come back transparent.
    static byte[] Picture(int colours)
    {
        var px = new byte[W * H * 4];
        for (int i = 0; i < W * (H - 1); i++)
        {
            int c = i % (colours + 1);
            if (c == 0) continue;
            px[i * 4] = (byte)c;
            px[i * 4 + 1] = (byte)(c >> 8);
            px[i * 4 + 2] = 200;
            px[i * 4 + 3] = (byte)(c % 3 == 0 ? 255 : 100 + c % 100);
        }
        return px;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(255, 1)]
    [InlineData(256, 2)]
    [InlineData(PixelPacker.MaxColours - 1, 2)]
    [InlineData(PixelPacker.MaxColours, 4)]
    public void Rows_given_in_any_order_come_back_as_they_were(int colours, int bytesPerPixel)
    {
        var picture = Picture(colours);
        var packer = new PixelPacker(W, H);
        // Bottom up, so the widening and the giving up happen in the middle of the picture and of a row.
        for (int y = H - 2; y >= 0; y--) packer.Put(y, picture.AsSpan(y * W * 4, W * 4));

        var packed = packer.Finish();
        var back = new byte[W * H * 4];
        if (bytesPerPixel == 4)
        {
            Assert.Null(packed);
            Assert.Equal(picture, packer.Rgba);
            return;
        }
        Assert.Null(packer.Rgba);
        Assert.Equal((bytesPerPixel, colours + 1), (packed.bytesPerPixel, packed.colourCount));
        Assert.Equal((long)W * H * bytesPerPixel + (colours + 1) * 4, packed.Bytes);
        packed.CopyTo(back);
        Assert.Equal(picture, back);
        var row = new byte[W * 4];
        packed.Row(H / 2, row);
        Assert.Equal(picture.AsSpan(H / 2 * W * 4, W * 4).ToArray(), row);
    }

    [Fact]
    public void A_row_given_again_replaces_the_first()
    {
        var packer = new PixelPacker(2, 1);
        packer.Put(0, new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 });
        packer.Put(0, new byte[] { 9, 9, 9, 9, 0, 0, 0, 0 });
        var back = new byte[8];
        packer.Finish().CopyTo(back);
        Assert.Equal(new byte[] { 9, 9, 9, 9, 0, 0, 0, 0 }, back);
    }
}
