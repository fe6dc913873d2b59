using System.Text;
using Vexilla.Engine;
using Xunit;

namespace Vexilla.Tests.Engine;

/// <summary>
/// A picture is drawn in bands of rows, but a shape that reaches many bands is outlined once per drawing: stroking
/// the most detailed flags' long outlines again for every band cost more than drawing them.
/// </summary>
public sealed class SvgRendererBandTests
{
    static SvgPicture Picture(string body, string viewBox) => SvgPictures.Compile(body, viewBox);

    // A zigzag of straight pieces with mitred corners down the whole picture: its outline has the same points at
    // any size, so what stroking it allocates does not depend on how tall it is drawn.
    static string Zigzag(string fill)
    {
        var d = new StringBuilder("M1 0");
        for (int i = 1; i <= 200; i++) d.Append(i % 2 == 0 ? " L1 " : " L9 ").Append(i * 3.2f);
        return $"<path d=\"{d}\" fill=\"{fill}\" stroke=\"#000\" stroke-width=\"0.5\" stroke-linejoin=\"miter\"/>";
    }

    static long Allocated(SvgRenderer r, SvgPicture p, int width, int height)
    {
        var rgba = new byte[width * height * 4];
        r.Draw(p, null, width, height, 0f, 0f, 1f, 1f, rgba); // buffers grown, code compiled
        long before = GC.GetAllocatedBytesForCurrentThread();
        r.Draw(p, null, width, height, 0f, 0f, 1f, 1f, rgba);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Theory]
    [InlineData("none")]
    [InlineData("#ff0000")]
    public void A_shape_across_many_bands_is_outlined_once_per_drawing(string fill)
    {
        var p = Picture(Zigzag(fill), "0 0 10 640");
        var r = new SvgRenderer();

        long oneBand = Allocated(r, p, 10, 64);
        long tenBands = Allocated(r, p, 10, 640);

        Assert.True(oneBand > 1000, $"the outline allocated {oneBand} bytes");
        // Each band costs a layer's bookkeeping, a few dozen bytes; a second outlining would cost the outline again.
        Assert.InRange(tenBands, 0, oneBand + 2048);
    }

    [Fact]
    public void The_bands_of_a_drawing_join_up_as_one_drawing_in_one_band_would()
    {
        var p = Picture(Zigzag("#ff0000"), "0 0 10 640");
        var r = new SvgRenderer();
        var whole = new byte[10 * 640 * 4];
        r.Draw(p, null, 10, 640, 0f, 0f, 1f, 1f, whole);

        // Each 64-row window of the picture drawn on its own fits in one band; the banded drawing must match it.
        for (int band = 0; band < 10; band++)
        {
            var part = new byte[10 * 64 * 4];
            r.Draw(p, null, 10, 64, 0f, band / 10f, 1f, 0.1f, part);
            Assert.Equal(whole.AsSpan(band * 10 * 64 * 4, part.Length).ToArray(), part);
        }
    }
}
