using System.Buffers.Binary;

namespace Vexilla.Desktop;

/// <summary>
/// Whether a file is laid out like a font before raylib bakes it. Its baker takes the file's own offsets on trust:
/// handed a file that is not a font, or one cut short, it reads past the end of the buffer, which reads another
/// object's memory or crashes the process, now and then. So the header and the table directory must lie within
/// the file, and every table the baker reads must be there: a font it can bake (TrueType or CFF outlines, one
/// face) passes, anything else is refused before a byte of it is parsed natively.
/// </summary>
static class FontFileCheck
{
    const uint TrueType = 0x00010000, AppleTrueType = 0x74727565 /* true */, Cff = 0x4F54544F /* OTTO */;

    /// <summary>True when <paramref name="data"/> has a font's header and a table directory inside the file with the tables baking reads.</summary>
    public static bool Sound(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return false;
        uint version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version != TrueType && version != AppleTrueType && version != Cff) return false;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (tables == 0 || 12L + 16L * tables > data.Length) return false;
        bool cmap = false, head = false, hhea = false, hmtx = false, maxp = false, glyf = false, loca = false, cff = false;
        for (int i = 0; i < tables; i++)
        {
            var entry = data.Slice(12 + 16 * i, 16);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if ((long)offset + length > data.Length) return false;
            switch (System.Text.Encoding.ASCII.GetString(entry[..4]))
            {
                case "cmap": cmap = true; break;
                case "head": head = length >= 54; break;
                case "hhea": hhea = length >= 36; break;
                case "hmtx": hmtx = true; break;
                case "maxp": maxp = length >= 6; break;
                case "glyf": glyf = true; break;
                case "loca": loca = true; break;
                case "CFF ": cff = true; break;
            }
        }
        return cmap && head && hhea && hmtx && maxp && (version == Cff ? cff : glyf && loca);
    }
}
