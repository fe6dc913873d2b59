using Vexilla.Engine;
using Xunit;

namespace Vexilla.Tests.Engine;

/// <summary>
/// A texture drawn into a packer keeps its pixels packed: every way of reading it gives the bytes as drawn, the
/// budget counts what it really holds, and only a caller that wants the array to keep unpacks it.
/// </summary>
public sealed class PackedTextureTests : IDisposable
{
    const int W = 13, H = 5;

    // A flat red with smoothed edges: alpha from the pixel's place, through every value round 128.
    static byte AlphaAt(int x, int y) => (byte)((x * 37 + y * 101) % 256);

    static byte[] Row(int y)
    {
        var row = new byte[W * 4];
        for (int x = 0; x < W; x++)
        {
            if (AlphaAt(x, y) == 0) continue;
            row[x * 4] = 220;
            row[x * 4 + 3] = AlphaAt(x, y);
        }
        return row;
    }

    static byte[] Whole() => Enumerable.Range(0, H).SelectMany(Row).ToArray();

    readonly long limit = TextureBudget.limitBytes;

    public void Dispose() => TextureBudget.limitBytes = limit;

    static Texture2D Drawn(int[] draws) => new(W, H, (t, into) =>
    {
        draws[0]++;
        for (int y = 0; y < t.height; y++) into.Put(y, Row(y));
    }, "packed");

    [Fact]
    public void Reads_give_the_drawn_bytes_from_a_byte_a_pixel_and_draw_once()
    {
        var draws = new int[1];
        var t = Drawn(draws);

        var view = t.ReadPixels();
        var all = new byte[W * H * 4];
        t.CopyPixelsTo(all);

        Assert.True(t.isPacked);
        int colours = Whole().Chunk(4).Select(p => BitConverter.ToUInt32(p)).Distinct().Count();
        Assert.Equal((long)W * H + colours * 4, t.residentBytes);
        Assert.Equal(Whole(), all);
        Assert.Equal(Row(3), view.Row(3, new byte[W * 4]).ToArray());
        Assert.Equal(new Color(220 / 255f, 0, 0, AlphaAt(4, 2) / 255f), t.GetPixel(4, 2));
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++) Assert.Equal(AlphaAt(x, y) >= Texture2D.CoveredFrom, t.IsCovered(x, y));
        Assert.True(t.isPacked);
        Assert.Equal(1, draws[0]);
    }

    [Fact]
    public void The_budget_counts_the_packed_bytes_then_the_unpacked_ones_then_nothing()
    {
        TextureBudget.limitBytes = 1L << 30;
        long before = TextureBudget.heldBytes;
        var draws = new int[1];
        var t = Drawn(draws);

        t.ReadPixels();
        long packed = t.residentBytes;
        Assert.Equal(before + packed, TextureBudget.heldBytes);

        var rgba = t.GetPixels32();
        Assert.Equal(Whole(), rgba);
        Assert.Equal((false, (long)W * H * 4), (t.isPacked, t.residentBytes));
        Assert.Equal(before + W * H * 4, TextureBudget.heldBytes);

        Assert.True(t.Release());
        Assert.Equal(before, TextureBudget.heldBytes);
        // Drawn again, it is packed again.
        t.ReadPixels();
        Assert.Equal((true, packed, 2), (t.isPacked, t.residentBytes, draws[0]));
    }

    [Fact]
    public void Thinning_a_packed_texture_keeps_where_it_paints_and_draws_nothing_again()
    {
        var draws = new int[1];
        var t = Drawn(draws);
        t.ReadPixels();

        Assert.True(t.ReleaseKeepingCoverage());

        Assert.Equal((false, 0L, (long)(W * H + 7) / 8), (t.IsMade, t.residentBytes, t.coverageBytes));
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++) Assert.Equal(AlphaAt(x, y) >= Texture2D.CoveredFrom, t.IsCovered(x, y));
        Assert.Equal(1, draws[0]);
    }
}
