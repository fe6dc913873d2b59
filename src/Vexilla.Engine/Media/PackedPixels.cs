using System.Buffers.Binary;

namespace Vexilla.Engine;

/// <summary>
/// A picture kept as one small number a pixel into a table of the colours it uses: a flag layer paints one or a
/// few flat colours, whose smoothed edges add a few hundred shades at most, so a byte (or two) a pixel holds it
/// exactly where straight RGBA takes four. Made by <see cref="PixelPacker"/>; read as RGBA rows, the same bytes
/// the picture was drawn as.
/// </summary>
public sealed class PackedPixels
{
    // Each colour as its four RGBA bytes read little-endian, so a pixel goes back to memory as it came.
    readonly uint[] colours;
    readonly byte[] small;
    readonly ushort[] wide;

    public int width { get; }
    public int height { get; }

    internal PackedPixels(int width, int height, uint[] colours, byte[] small, ushort[] wide)
    {
        this.width = width;
        this.height = height;
        this.colours = colours;
        this.small = small;
        this.wide = wide;
    }

    /// <summary>How many colours the table holds (transparent among them).</summary>
    public int colourCount => colours.Length;

    /// <summary>Bytes a pixel takes: one up to 256 colours, two past that.</summary>
    public int bytesPerPixel => small != null ? 1 : 2;

    /// <summary>Bytes held: the indices and the table.</summary>
    public long Bytes => (small != null ? small.LongLength : wide.LongLength * 2) + colours.LongLength * 4;

    /// <summary>The RGBA bytes of pixel <paramref name="i"/> (row-major), as one little-endian number.</summary>
    public uint this[int i] => colours[small != null ? small[i] : wide[i]];

    /// <summary>The alpha of pixel <paramref name="i"/>.</summary>
    public byte AlphaAt(int i) => (byte)(this[i] >> 24);

    /// <summary>Writes row <paramref name="y"/> as RGBA into <paramref name="into"/> (at least width * 4 bytes).</summary>
    public void Row(int y, Span<byte> into)
    {
        if ((uint)y >= (uint)height) throw new ArgumentOutOfRangeException(nameof(y));
        Expand(y * width, width, into);
    }

    /// <summary>Writes every pixel as RGBA into <paramref name="into"/> (at least width * height * 4 bytes).</summary>
    public void CopyTo(Span<byte> into) => Expand(0, width * height, into);

    void Expand(int from, int count, Span<byte> into)
    {
        if (into.Length < count * 4) throw new ArgumentException("The buffer is smaller than the pixels.", nameof(into));
        if (small != null)
            for (int i = 0; i < count; i++) BinaryPrimitives.WriteUInt32LittleEndian(into[(i * 4)..], colours[small[from + i]]);
        else
            for (int i = 0; i < count; i++) BinaryPrimitives.WriteUInt32LittleEndian(into[(i * 4)..], colours[wide[from + i]]);
    }
}
