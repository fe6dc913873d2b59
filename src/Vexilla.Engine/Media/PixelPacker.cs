using System.Buffers.Binary;

namespace Vexilla.Engine;

/// <summary>
/// Takes a picture's RGBA rows as they are drawn and keeps them packed (<see cref="PackedPixels"/>), so drawing a
/// layer never holds its four bytes a pixel: a drawing goes into the packer band by band. A picture of more
/// colours than a packed table is worth keeps its RGBA bytes after all (<see cref="Rgba"/>). Rows never given
/// stay transparent.
/// </summary>
public sealed class PixelPacker
{
    /// <summary>Past this many colours a picture is kept as RGBA: a table that large no longer saves much, and
    /// finding each pixel's colour in it costs more than it saves.</summary>
    public const int MaxColours = 4096;

    readonly Dictionary<uint, int> indexOf = new();
    readonly List<uint> colours = new();
    byte[] small;
    ushort[] wide;
    byte[] rgba;
    uint lastColour;
    int lastIndex;

    public int width { get; }
    public int height { get; }

    public PixelPacker(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A picture needs at least one pixel.");
        this.width = width;
        this.height = height;
        small = new byte[width * height];
        // Index 0 is transparent, so the pixels not yet given are transparent already.
        colours.Add(0u);
        indexOf[0u] = 0;
    }

    /// <summary>The RGBA bytes, once the picture had too many colours to pack; null while it is packed.</summary>
    public byte[] Rgba => rgba;

    /// <summary>Gives row <paramref name="y"/>: width * 4 RGBA bytes.</summary>
    public void Put(int y, ReadOnlySpan<byte> row)
    {
        if ((uint)y >= (uint)height) throw new ArgumentOutOfRangeException(nameof(y));
        if (row.Length < width * 4) throw new ArgumentException("The row is shorter than the picture.", nameof(row));
        int at = y * width;
        for (int x = 0; x < width; x++)
        {
            if (rgba != null)
            {
                row[(x * 4)..(width * 4)].CopyTo(rgba.AsSpan((at + x) * 4));
                return;
            }
            uint c = BinaryPrimitives.ReadUInt32LittleEndian(row[(x * 4)..]);
            if (c != lastColour)
            {
                if (!indexOf.TryGetValue(c, out int k)) k = Add(c);
                if (rgba != null) { x--; continue; }
                lastColour = c;
                lastIndex = k;
            }
            if (small != null) small[at + x] = (byte)lastIndex;
            else wide[at + x] = (ushort)lastIndex;
        }
    }

    // A colour not met before: into the table, widening the indices past 256 colours and giving up packing past
    // the most a table holds (then the same pixel is written again as RGBA).
    int Add(uint c)
    {
        int k = colours.Count;
        if (k == MaxColours)
        {
            rgba = new byte[width * height * 4];
            Packed().CopyTo(rgba);
            small = null;
            wide = null;
            indexOf.Clear();
            colours.Clear();
            return -1;
        }
        if (k == 256)
        {
            wide = new ushort[small.Length];
            for (int i = 0; i < small.Length; i++) wide[i] = small[i];
            small = null;
        }
        colours.Add(c);
        indexOf[c] = k;
        return k;
    }

    PackedPixels Packed() => new(width, height, colours.ToArray(), small, wide);

    /// <summary>The picture packed, or null when it is kept as RGBA (<see cref="Rgba"/>).</summary>
    public PackedPixels Finish() => rgba != null ? null : Packed();
}
