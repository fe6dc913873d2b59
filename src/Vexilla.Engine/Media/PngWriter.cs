using System.Buffers.Binary;
using System.IO.Compression;

namespace Vexilla.Engine;

/// <summary>
/// Writes straight RGBA pixels (row 0 at the top) as an 8-bit RGBA PNG file, for exports, contact sheets and the
/// content build's loading-screen pictures; reads one back through <see cref="PngReader"/>. Each row gets the
/// filter whose output sums smallest (taking its bytes as signed), the usual guess at what deflates best, and the
/// whole is deflated by the runtime's zlib at its smallest setting: the same pixels always give the same bytes.
/// </summary>
public static class PngWriter
{
    static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static void Write(string path, byte[] rgba, int width, int height)
    {
        File.WriteAllBytes(path, Encode(rgba, width, height));
    }

    public static byte[] Encode(byte[] rgba, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A picture needs at least one pixel.");
        if ((long)width * height * 4 != rgba.Length) throw new ArgumentException("Pixel buffer size does not match.", nameof(rgba));
        using var png = new MemoryStream();
        png.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // not interlaced
        Chunk(png, "IHDR"u8, header);
        Chunk(png, "IDAT"u8, Deflate(Filter(rgba, width, height)));
        Chunk(png, "IEND"u8, default);
        return png.ToArray();
    }

    /// <summary>Reads a PNG back as straight RGBA, for checks of what was written.</summary>
    public static byte[] Decode(byte[] png, out int width, out int height) => PngReader.Decode(png, "the PNG", out width, out height);

    static void Chunk(Stream png, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        png.Write(type);
        png.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Finish(Crc32.Append(Crc32.Append(Crc32.Start, type), data)));
        png.Write(word);
    }

    static byte[] Deflate(byte[] raw)
    {
        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
            z.Write(raw);
        return packed.ToArray();
    }

    // Every row as its filter byte and the filtered bytes, the filter the one whose output sums smallest.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    static byte[] Filter(byte[] rgba, int width, int height)
    {
        const int bpp = 4;
        int stride = width * bpp;
        var raw = new byte[(long)(stride + 1) * height];
        var prev = new byte[stride]; // the row above the first is all zero
        var best = new byte[stride];
        var trial = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            var line = rgba.AsSpan(y * stride, stride);
            var above = y == 0 ? prev : rgba.AsSpan((y - 1) * stride, stride);
            long bestSum = long.MaxValue;
            byte bestFilter = 0;
            for (byte f = 0; f <= 4; f++)
            {
                long sum = 0;
                for (int i = 0; i < stride; i++)
                {
                    int a = i >= bpp ? line[i - bpp] : 0, b = above[i], c = i >= bpp ? above[i - bpp] : 0;
                    int predictor = f switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) >> 1, _ => Paeth(a, b, c) };
                    byte v = (byte)(line[i] - predictor);
                    trial[i] = v;
                    int signed = (sbyte)v;
                    sum += signed < 0 ? -signed : signed;
                }
                if (sum < bestSum)
                {
                    bestSum = sum;
                    bestFilter = f;
                    (best, trial) = (trial, best);
                }
            }
            long at = (long)y * (stride + 1);
            raw[at] = bestFilter;
            best.AsSpan().CopyTo(raw.AsSpan((int)at + 1, stride));
        }
        return raw;
    }

    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
