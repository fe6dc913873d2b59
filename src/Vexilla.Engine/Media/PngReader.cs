using System.Buffers.Binary;
using System.IO.Compression;

namespace Vexilla.Engine;

/// <summary>
/// Reads an 8-bit RGBA or RGB PNG (not interlaced) as straight RGBA, with the runtime's own inflater: for the few
/// pictures that must show before any SVG has been read and drawn (the loading screen's), and to check what
/// <see cref="PngWriter"/> wrote.
/// </summary>
public static class PngReader
{
    static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The picture's size from its header alone.</summary>
    public static (int width, int height) Size(string path)
    {
        Span<byte> head = stackalloc byte[24];
        using (var f = File.OpenRead(path))
            if (f.ReadAtLeast(head, 24, throwOnEndOfStream: false) < 24) throw new InvalidDataException($"{path}: not a PNG");
        if (!head[..8].SequenceEqual(Signature)) throw new InvalidDataException($"{path}: not a PNG");
        return (BinaryPrimitives.ReadInt32BigEndian(head[16..]), BinaryPrimitives.ReadInt32BigEndian(head[20..]));
    }

    public static byte[] Read(string path, out int width, out int height) => Decode(File.ReadAllBytes(path), path, out width, out height);

    /// <summary>A PNG already in memory; <paramref name="path"/> names it in errors.</summary>
    public static byte[] Decode(byte[] png, string path, out int width, out int height)
    {
        ArgumentNullException.ThrowIfNull(png);
        if (png.Length < 8 || !png.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException($"{path}: not a PNG");
        width = height = 0;
        int channels = 0;
        using var idat = new MemoryStream();
        for (int at = 8; at + 8 <= png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            if (length < 0 || at + 12 + (long)length > png.Length) throw new InvalidDataException($"{path}: a chunk runs past the end");
            var data = png.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                channels = data[9] switch { 6 => 4, 2 => 3, _ => 0 };
                if (data[8] != 8 || channels == 0 || data[12] != 0 || width <= 0 || height <= 0 || (long)width * height > 16_777_216)
                    throw new InvalidDataException($"{path}: only 8-bit RGBA or RGB pictures without interlacing are read here");
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            at += 12 + length;
        }
        if (channels == 0) throw new InvalidDataException($"{path}: no header");
        int stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
            if (z.ReadAtLeast(raw, raw.Length, throwOnEndOfStream: false) < raw.Length) throw new InvalidDataException($"{path}: the pixels end early");
        return Unfilter(raw, width, height, channels, path);
    }

    // Optimised at once: a cold start would otherwise run these loops over millions of bytes unoptimised.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    static byte[] Unfilter(byte[] raw, int width, int height, int channels, string path)
    {
        int stride = width * channels;
        var rgba = new byte[width * height * 4];
        var prev = new byte[stride];
        var line = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int src = y * (stride + 1);
            byte filter = raw[src];
            raw.AsSpan(src + 1, stride).CopyTo(line);
            switch (filter)
            {
                case 0: break;
                case 1:
                    for (int i = channels; i < stride; i++) line[i] += line[i - channels];
                    break;
                case 2:
                    for (int i = 0; i < stride; i++) line[i] += prev[i];
                    break;
                case 3:
                    for (int i = 0; i < channels; i++) line[i] += (byte)(prev[i] >> 1);
                    for (int i = channels; i < stride; i++) line[i] += (byte)((line[i - channels] + prev[i]) >> 1);
                    break;
                case 4:
                    for (int i = 0; i < channels; i++) line[i] += prev[i];
                    for (int i = channels; i < stride; i++) line[i] += (byte)Paeth(line[i - channels], prev[i], prev[i - channels]);
                    break;
                default: throw new InvalidDataException($"{path}: unknown filter {filter}");
            }
            int dst = y * width * 4;
            if (channels == 4) line.CopyTo(rgba, dst);
            else
                for (int x = 0; x < width; x++)
                {
                    rgba[dst + x * 4] = line[x * 3];
                    rgba[dst + x * 4 + 1] = line[x * 3 + 1];
                    rgba[dst + x * 4 + 2] = line[x * 3 + 2];
                    rgba[dst + x * 4 + 3] = 255;
                }
            (prev, line) = (line, prev);
        }
        return rgba;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
