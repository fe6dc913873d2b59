namespace Vexilla.Engine;

/// <summary>
/// The CRC-32 a PNG chunk carries (the reflected polynomial 0xEDB88320, as zlib and gzip use): the runtime has no
/// public one, and a package for eight lines of table is not worth its weight.
/// </summary>
public static class Crc32
{
    [ProcessWide("a constant table, filled once")]
    static readonly uint[] table = MakeTable();

    static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    /// <summary>The CRC of <paramref name="data"/>.</summary>
    public static uint Compute(ReadOnlySpan<byte> data) => Finish(Append(Start, data));

    /// <summary>The running value before any byte.</summary>
    public const uint Start = 0xFFFFFFFFu;

    /// <summary>The running value after <paramref name="data"/> more bytes.</summary>
    public static uint Append(uint running, ReadOnlySpan<byte> data)
    {
        var t = table;
        foreach (byte b in data) running = t[(running ^ b) & 0xFF] ^ (running >> 8);
        return running;
    }

    /// <summary>The CRC from a running value.</summary>
    public static uint Finish(uint running) => running ^ 0xFFFFFFFFu;
}
