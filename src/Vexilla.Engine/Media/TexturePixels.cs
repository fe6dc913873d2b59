namespace Vexilla.Engine;

/// <summary>
/// A texture's pixels for reading, whichever way it keeps them (RGBA, or packed): rows come back as the straight
/// RGBA bytes the picture was made as. Taken once for a pass over the picture (<see cref="Texture2D.ReadPixels"/>);
/// what it reads stays valid even if the texture lets its pixels go meanwhile.
/// </summary>
public readonly struct TexturePixels
{
    readonly byte[] rgba;
    readonly PackedPixels packed;

    public int width { get; }
    public int height { get; }

    internal TexturePixels(int width, int height, byte[] rgba, PackedPixels packed)
    {
        this.width = width;
        this.height = height;
        this.rgba = rgba;
        this.packed = packed;
    }

    /// <summary>
    /// Row <paramref name="y"/> as width * 4 RGBA bytes: the texture's own bytes when it keeps RGBA, else unpacked
    /// into <paramref name="scratch"/> (at least width * 4 bytes), which is then what comes back.
    /// </summary>
    public ReadOnlySpan<byte> Row(int y, Span<byte> scratch)
    {
        if ((uint)y >= (uint)height) throw new ArgumentOutOfRangeException(nameof(y));
        if (rgba != null) return rgba.AsSpan(y * width * 4, width * 4);
        packed.Row(y, scratch);
        return scratch[..(width * 4)];
    }

    /// <summary>Every pixel as RGBA into <paramref name="into"/> (at least width * height * 4 bytes).</summary>
    public void CopyTo(Span<byte> into)
    {
        if (rgba != null) rgba.AsSpan(0, width * height * 4).CopyTo(into);
        else packed.CopyTo(into);
    }

    /// <summary>The RGBA bytes of pixel (<paramref name="x"/>, <paramref name="y"/>) as one little-endian number.</summary>
    public uint At(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) throw new ArgumentOutOfRangeException((uint)x >= (uint)width ? nameof(x) : nameof(y));
        int i = y * width + x;
        return rgba != null ? System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(rgba.AsSpan(i * 4)) : packed[i];
    }

    /// <summary>The alpha of pixel (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public byte AlphaAt(int x, int y)
    {
        int i = y * width + x;
        return rgba != null ? rgba[i * 4 + 3] : packed.AlphaAt(i);
    }
}
