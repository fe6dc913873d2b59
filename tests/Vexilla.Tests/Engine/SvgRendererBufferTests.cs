using Vexilla.Engine;
using Xunit;

namespace Vexilla.Tests.Engine;

/// <summary>
/// The rasteriser keeps its working buffers from one drawing to the next, but never more than a flag of the game's
/// size needs: one tall or deep drawing must not leave the process that much larger for the rest of a session.
/// </summary>
public sealed class SvgRendererBufferTests
{
    static SvgPicture Picture(string body, string viewBox) => SvgPictures.Compile(body, viewBox);

    static byte[] Draw(SvgRenderer r, SvgPicture p, int width, int height)
    {
        var rgba = new byte[width * height * 4];
        r.Draw(p, null, width, height, 0f, 0f, 1f, 1f, rgba);
        return rgba;
    }

    // A band over a field, and the same inside a half-transparent group (a second layer deep).
    const string Plain = "<rect width=\"30\" height=\"20\" fill=\"#ff0000\"/><rect y=\"5\" width=\"30\" height=\"10\" fill=\"#0000ff\"/>";
    const string Grouped = "<rect width=\"30\" height=\"20\" fill=\"#ff0000\"/><g opacity=\"0.5\"><rect y=\"5\" width=\"30\" height=\"10\" fill=\"#0000ff\"/></g>";

    [Theory]
    [InlineData(Plain, "0 0 30 20", 512, 341)]   // the game's 3:2 layer
    [InlineData(Grouped, "0 0 30 20", 512, 341)]
    [InlineData(Plain, "0 0 20 20", 512, 512)]   // a square flag
    public void A_flag_of_the_games_size_keeps_its_buffers_for_the_next(string body, string viewBox, int width, int height)
    {
        var r = new SvgRenderer();
        var p = Picture(body, viewBox);

        Draw(r, p, width, height);
        long held = r.HeldBytes;
        var again = Draw(r, p, width, height);

        Assert.InRange(held, (long)width * 16, SvgRenderer.KeptBytes);
        Assert.Equal(held, r.HeldBytes);
        Assert.Equal((255, 0, 0, 255), (again[0], again[1], again[2], again[3]));
    }

    [Theory]
    [InlineData(Plain, "0 0 30 20", 6000, 4000)]   // far wider than any window
    [InlineData(Grouped, "0 0 30 20", 3000, 2000)] // two layers deep, wider than a large window
    public void A_larger_drawing_lets_the_excess_go_and_draws_the_same(string body, string viewBox, int width, int height)
    {
        var big = new SvgRenderer();
        var p = Picture(body, viewBox);

        var first = Draw(big, p, width, height);
        Assert.InRange(big.HeldBytes, 0, SvgRenderer.KeptBytes);
        var second = Draw(big, p, width, height);

        Assert.InRange(big.HeldBytes, 0, SvgRenderer.KeptBytes);
        Assert.Equal(first, second);
        // Buffers let go come back cleared: a smaller drawing after the large one is as a fresh renderer draws it.
        var small = Picture(Plain, "0 0 30 20");
        Assert.Equal(Draw(new SvgRenderer(), small, 300, 200), Draw(big, small, 300, 200));
    }

    [Fact]
    public void Shrinking_lets_the_buffers_go_down_to_the_bytes_asked_and_draws_the_same()
    {
        var r = new SvgRenderer();
        var p = Picture(Grouped, "0 0 30 20");
        var first = Draw(r, p, 1600, 1066);
        Assert.True(r.HeldBytes > 2L * 1024 * 1024, $"{r.HeldBytes} bytes held");

        r.Shrink(1024 * 1024);
        Assert.InRange(r.HeldBytes, 1, 1024 * 1024);
        r.Shrink(0);
        long least = r.HeldBytes;
        r.Shrink(0);

        Assert.Equal(least, r.HeldBytes);
        Assert.Equal(first, Draw(r, p, 1600, 1066));
    }
}
