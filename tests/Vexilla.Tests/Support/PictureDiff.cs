using System.Runtime.InteropServices;

namespace Vexilla.Tests.Support;

/// <summary>
/// How far one drawing of a picture is from another, in a way that forgives what two anti-aliasing rasterisers
/// honestly disagree on and catches what a player would see as wrong.
/// </summary>
/// <remarks>
/// Both pictures are premultiplied (a clear pixel's colour means nothing). A pixel of one picture is held to the
/// range, channel by channel, of the other picture's 3 x 3 pixels around it: an edge pixel whose coverage differs
/// still lies between the colours either side of the edge, so anti-aliasing along an edge costs nothing, while a
/// shape that is missing, moved or turned leaves pixels with no neighbour of their colour at all. A pixel's
/// <c>excess</c> is how far it lies outside that range (0-255), taken both ways. Where coverage is not just
/// shifted along an edge (the needle tip of a crescent, a hairline, the faint seam where two shapes abut) single
/// pixels can still be far off, so what fails is excess over an area, never one pixel:
/// <list type="bullet">
/// <item>a 3 x 3 block of pixels whose mean excess is over <see cref="BlobLevel"/>: a small shape or a stroke
/// missing, moved or turned, even one a few pixels across;</item>
/// <item>an 8 x 8 window (every 4 pixels) in which at least <see cref="AreaShare"/> of the pixels are in excess
/// by <see cref="AreaLevel"/> or more: a colour a few levels off over an area, which no edge produces.</item>
/// </list>
/// </remarks>
public static class PictureDiff
{
    /// <summary>A 3 x 3 block whose mean excess is above this fails.</summary>
    public const int BlobLevel = 40;

    /// <summary>The excess that counts towards an area that is off.</summary>
    public const int AreaLevel = 3;

    /// <summary>The share of a window's pixels in excess by <see cref="AreaLevel"/> that fails.</summary>
    public const double AreaShare = 0.75;

    public const int Window = 8, WindowStep = 4;

    /// <summary>What one comparison found.</summary>
    /// <param name="blob">The largest mean excess of a 3 x 3 block, and where its centre is.</param>
    /// <param name="maxExcess">The largest excess of any one pixel.</param>
    /// <param name="areaShare">The largest share of a window's pixels in excess by <see cref="AreaLevel"/>.</param>
    /// <param name="offPixels">Every pixel in excess, by its index (row by row)...</param>
    /// <param name="offBy">... and by how much.</param>
    public sealed record Figures(double blob, int blobX, int blobY, int maxExcess, double areaShare, int[] offPixels, byte[] offBy)
    {
        public bool Fails => blob > BlobLevel || areaShare >= AreaShare;

        /// <summary>One number to rank comparisons by: each figure as a share of what fails, the worse of the two.</summary>
        public double Score => Math.Max(blob / BlobLevel, areaShare / AreaShare);

        public override string ToString() =>
            $"3x3 block off by {blob:F1} on average at ({blobX},{blobY}) (fails over {BlobLevel}); "
            + $"{areaShare:P0} of the worst 8x8 window off by {AreaLevel} or more (fails from {AreaShare:P0}); "
            + $"{offPixels.Length} pixel(s) off at all, the worst by {maxExcess}";
    }

    public static Figures Compare(byte[] expected, byte[] actual, int width, int height)
    {
        int n = width * height;
        if (expected.Length != n * 4 || actual.Length != n * 4) throw new ArgumentException("The pictures are not both width x height.");
        // A pixel the same in both lies in both ranges, so only pixels that differ are looked at: most of a
        // picture's rows are skipped at the speed of a memory compare.
        var off = new List<int>();
        var by = new List<byte>();
        int max = 0;
        int stride = width * 4;
        for (int y = 0; y < height; y++)
        {
            var rowA = expected.AsSpan(y * stride, stride);
            var rowB = actual.AsSpan(y * stride, stride);
            if (rowA.SequenceEqual(rowB)) continue;
            var pixelsA = MemoryMarshal.Cast<byte, uint>(rowA);
            var pixelsB = MemoryMarshal.Cast<byte, uint>(rowB);
            for (int x = 0; x < width; x++)
            {
                if (pixelsA[x] == pixelsB[x]) continue;
                int e = Excess(expected, actual, width, height, x, y);
                if (e == 0) continue;
                off.Add(y * width + x);
                by.Add((byte)e);
                max = Math.Max(max, e);
            }
        }
        var offPixels = off.ToArray();
        var offBy = by.ToArray();
        if (offPixels.Length == 0) return new Figures(0, 0, 0, 0, 0, offPixels, offBy);
        var (blob, at) = WorstBlock(offPixels, offBy, width, height, 3, 1, e => e);
        var (share, _) = WorstBlock(offPixels, offBy, width, height, Window, WindowStep, e => e >= AreaLevel ? 1 : 0);
        return new Figures(blob, at % width, at / width, max, share, offPixels, offBy);
    }

    // The largest mean of weight(excess) over size x size blocks (smaller when the picture is), their corners
    // every `step` pixels (and the last block flush with the far edge), through a summed table; and the centre of
    // that block, as a pixel index.
    static (double mean, int at) WorstBlock(int[] offPixels, byte[] offBy, int width, int height, int size, int step, Func<int, int> weight)
    {
        int cols = width + 1;
        var sum = new int[cols * (height + 1)];
        for (int k = 0; k < offPixels.Length; k++)
            sum[(offPixels[k] / width + 1) * cols + offPixels[k] % width + 1] = weight(offBy[k]);
        for (int y = 1; y <= height; y++)
            for (int x = 1; x <= width; x++)
                sum[y * cols + x] += sum[(y - 1) * cols + x] + sum[y * cols + x - 1] - sum[(y - 1) * cols + x - 1];
        int bw = Math.Min(size, width), bh = Math.Min(size, height);
        double worst = 0;
        int worstAt = 0;
        for (int y = 0; ; y = Math.Min(y + step, height - bh))
        {
            for (int x = 0; ; x = Math.Min(x + step, width - bw))
            {
                int total = sum[(y + bh) * cols + x + bw] - sum[y * cols + x + bw] - sum[(y + bh) * cols + x] + sum[y * cols + x];
                double mean = total / (double)(bw * bh);
                if (mean > worst) (worst, worstAt) = (mean, (y + bh / 2) * width + x + bw / 2);
                if (x == width - bw) break;
            }
            if (y == height - bh) break;
        }
        return (worst, worstAt);
    }

    // How far, at its most, either picture's pixel at (x, y) lies outside the other's 3 x 3 range, channel by
    // channel, premultiplied.
    static int Excess(byte[] a, byte[] b, int width, int height, int x, int y)
    {
        Span<int> aLo = stackalloc int[4], aHi = stackalloc int[4], bLo = stackalloc int[4], bHi = stackalloc int[4];
        aLo.Fill(255); bLo.Fill(255); aHi.Clear(); bHi.Clear();
        for (int ny = Math.Max(0, y - 1); ny <= Math.Min(height - 1, y + 1); ny++)
            for (int nx = Math.Max(0, x - 1); nx <= Math.Min(width - 1, x + 1); nx++)
            {
                int i = (ny * width + nx) * 4;
                for (int c = 0; c < 4; c++)
                {
                    int va = Premultiplied(a, i, c), vb = Premultiplied(b, i, c);
                    if (va < aLo[c]) aLo[c] = va;
                    if (va > aHi[c]) aHi[c] = va;
                    if (vb < bLo[c]) bLo[c] = vb;
                    if (vb > bHi[c]) bHi[c] = vb;
                }
            }
        int at = (y * width + x) * 4, e = 0;
        for (int c = 0; c < 4; c++)
        {
            int va = Premultiplied(a, at, c), vb = Premultiplied(b, at, c);
            e = Math.Max(e, Math.Max(Math.Max(va - bHi[c], bLo[c] - va), Math.Max(vb - aHi[c], aLo[c] - vb)));
        }
        return e;
    }

    static int Premultiplied(byte[] rgba, int i, int c) => c == 3 ? rgba[i + 3] : (rgba[i + c] * rgba[i + 3] + 127) / 255;

    /// <summary>
    /// The expected picture, the actual one and where they differ, side by side over a grey checkerboard (so
    /// clear shows as clear), for looking at: the third panel is the actual picture faded, with every pixel in
    /// excess in red, brighter the more it is off (full red from 52 levels).
    /// </summary>
    public static byte[] SideBySide(byte[] expected, byte[] actual, Figures figures, int width, int height, out int outWidth)
    {
        const int gap = 4;
        outWidth = width * 3 + gap * 2;
        var sheet = new byte[outWidth * height * 4];
        var excess = new byte[width * height];
        for (int k = 0; k < figures.offPixels.Length; k++) excess[figures.offPixels[k]] = figures.offBy[k];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                byte check = ((x / 8) + (y / 8)) % 2 == 0 ? (byte)200 : (byte)150;
                Put(sheet, outWidth, x, y, Over(expected, i, check));
                var ours = Over(actual, i, check);
                Put(sheet, outWidth, width + gap + x, y, ours);
                int e = excess[y * width + x];
                var diff = e == 0
                    ? ((byte)(ours.r / 3 + 80), (byte)(ours.g / 3 + 80), (byte)(ours.b / 3 + 80))
                    : ((byte)Math.Min(255, 100 + e * 3), (byte)0, (byte)0);
                Put(sheet, outWidth, 2 * (width + gap) + x, y, diff);
            }
        return sheet;
    }

    static (byte r, byte g, byte b) Over(byte[] px, int i, byte back)
    {
        int a = px[i + 3];
        return ((byte)((px[i] * a + back * (255 - a)) / 255), (byte)((px[i + 1] * a + back * (255 - a)) / 255), (byte)((px[i + 2] * a + back * (255 - a)) / 255));
    }

    static void Put(byte[] sheet, int width, int x, int y, (byte r, byte g, byte b) c)
    {
        int i = (y * width + x) * 4;
        sheet[i] = c.r;
        sheet[i + 1] = c.g;
        sheet[i + 2] = c.b;
        sheet[i + 3] = 255;
    }
}
