using System.Buffers.Binary;
using System.IO.Compression;
using Vexilla.Engine;
using Vexilla.Tests.Support;
using Xunit;

namespace Vexilla.Tests.Engine;

/// <summary>The game's own PNG encoder: lossless through our reader and through one that is not ours, and a valid file.</summary>
public sealed class PngWriterTests
{
    // Noise, ramps, flat colour and alpha that varies, so the rows take different filters.
    static byte[] Picture(int w, int h, int seed)
    {
        var rgba = new byte[w * h * 4];
        var rnd = new System.Random(seed);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                byte v = (y % 4) switch { 0 => (byte)rnd.Next(256), 1 => (byte)(x * 7), 2 => (byte)(y * 11), _ => 200 };
                rgba[i] = v;
                rgba[i + 1] = (byte)(255 - v);
                rgba[i + 2] = (byte)(x ^ y);
                rgba[i + 3] = (byte)(y % 2 == 0 ? 255 : (x * 13) & 0xFF);
            }
        return rgba;
    }

    public static TheoryData<int, int> Sizes => new() { { 1, 1 }, { 1, 9 }, { 9, 1 }, { 2, 2 }, { 37, 23 }, { 300, 200 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_pixels_come_back_through_our_reader_and_another(int w, int h)
    {
        var rgba = Picture(w, h, w * 31 + h);
        var png = PngWriter.Encode(rgba, w, h);
        var ours = PngWriter.Decode(png, out int ow, out int oh);
        var theirs = SkiaReference.DecodePng(png, out int tw, out int th);
        Assert.Equal((w, h), (ow, oh));
        Assert.Equal((w, h), (tw, th));
        Assert.True(rgba.AsSpan().SequenceEqual(ours), "our reader");
        // A pixel with no alpha has no colour to speak of once it passes through a premultiplying library.
        for (int i = 0; i < rgba.Length; i += 4)
            if (rgba[i + 3] == 255)
                Assert.True(rgba.AsSpan(i, 4).SequenceEqual(theirs.AsSpan(i, 4)), $"pixel {i / 4} through Skia");
            else
                Assert.Equal(rgba[i + 3], theirs[i + 3]);
    }

    [Fact]
    public void The_file_is_a_valid_png()
    {
        const int w = 37, h = 23;
        var png = PngWriter.Encode(Picture(w, h, 1), w, h);
        Assert.True(png.AsSpan(0, 8).SequenceEqual(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }), "signature");
        var types = new List<string>();
        using var idat = new MemoryStream();
        int at = 8;
        while (at < png.Length)
        {
            Assert.True(at + 12 <= png.Length, "a chunk runs past the end");
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var body = png.AsSpan(at + 8, length);
            Assert.Equal(BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)), Crc32.Compute(png.AsSpan(at + 4, length + 4)));
            if (type == "IHDR")
            {
                Assert.Equal(13, length);
                Assert.Equal((w, h), (BinaryPrimitives.ReadInt32BigEndian(body), BinaryPrimitives.ReadInt32BigEndian(body[4..])));
                Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, body[8..].ToArray());
            }
            if (type == "IDAT") idat.Write(body);
            types.Add(type);
            at += 12 + length;
        }
        Assert.Equal(png.Length, at);
        Assert.Equal("IHDR", types[0]);
        Assert.Equal("IEND", types[^1]);
        Assert.Single(types, "IEND");
        // IEND is always the same twelve bytes.
        Assert.Equal(new byte[] { 0, 0, 0, 0, 0x49, 0x45, 0x4E, 0x44, 0xAE, 0x42, 0x60, 0x82 }, png[^12..]);
        // Every row starts with a filter byte from 0 to 4, and this picture's rows do not all take the same one.
        idat.Position = 0;
        var raw = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(raw);
        Assert.Equal((w * 4 + 1) * h, raw.Length);
        var filters = Enumerable.Range(0, h).Select(y => raw.GetBuffer()[y * (w * 4 + 1)]).ToList();
        Assert.All(filters, f => Assert.InRange(f, 0, 4));
        Assert.True(filters.Distinct().Count() >= 3, $"filters: {string.Join(",", filters)}");
    }

    [Theory]
    [InlineData("", 0x00000000u)]
    [InlineData("a", 0xE8B7BE43u)]
    [InlineData("123456789", 0xCBF43926u)]
    [InlineData("IEND", 0xAE426082u)]
    public void The_checksum_is_the_standard_one(string text, uint expected)
    {
        Assert.Equal(expected, Crc32.Compute(System.Text.Encoding.ASCII.GetBytes(text)));
    }

    [Fact]
    public void The_same_pixels_give_the_same_bytes()
    {
        var rgba = Picture(64, 40, 3);
        Assert.Equal(PngWriter.Encode(rgba, 64, 40), PngWriter.Encode((byte[])rgba.Clone(), 64, 40));
    }

    [Theory]
    [InlineData(2, 2, 15)]
    [InlineData(2, 2, 17)]
    [InlineData(0, 4, 0)]
    [InlineData(4, 0, 0)]
    public void A_buffer_that_does_not_fit_the_size_is_refused(int w, int h, int bytes)
    {
        Assert.ThrowsAny<ArgumentException>(() => PngWriter.Encode(new byte[bytes], w, h));
    }
}
