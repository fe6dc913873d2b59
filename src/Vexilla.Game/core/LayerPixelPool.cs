namespace Vexilla.Game;

/// <summary>
/// Pixel buffers of flag layers given back once a level no longer needs them, for the next level's layers of
/// the same size. Every level's set-up draws its layers for its pattern buttons, half a megabyte and more each;
/// made afresh every time they were a burst of that much on top of what the process held, for the length of the
/// set-up, and most flags share a few shapes (3:2, 2:1), so a buffer of the right length is usually at hand.
/// Only buffers whose texture has let them go come here, and only up to <see cref="KeptBytes"/>.
/// </summary>
public static class LayerPixelPool
{
    /// <summary>What the pool holds at most: about four layers at the game's layer size.</summary>
    public const long KeptBytes = 3L * 1024 * 1024;

    static List<byte[]> kept => GameSlots.Now.layerPixels;
    // The buffers handed out, without holding them: only those come back, never one that some other maker may
    // still share.
    static System.Runtime.CompilerServices.ConditionalWeakTable<byte[], object> issued => GameSlots.Now.layerPixelsIssued;

    /// <summary>Bytes held for reuse now.</summary>
    public static long HeldBytes
    {
        get
        {
            long n = 0;
            foreach (var b in kept) n += b.LongLength;
            return n;
        }
    }

    /// <summary>A buffer of exactly <paramref name="length"/> bytes: one given back, or a new one. Its contents are not cleared.</summary>
    public static byte[] Rent(int length)
    {
        var list = kept;
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i].Length == length)
            {
                var b = list[i];
                list.RemoveAt(i);
                issued.AddOrUpdate(b, null);
                return b;
            }
        var made = new byte[length];
        issued.AddOrUpdate(made, null);
        return made;
    }

    /// <summary>
    /// Takes back a buffer <see cref="Rent"/> handed out that nothing refers to any more; any other is left to
    /// the collector. Past the cap the oldest go, so what is kept follows the sizes of the flags played last.
    /// </summary>
    public static void Return(byte[] buffer)
    {
        if (buffer == null || !issued.Remove(buffer) || buffer.LongLength > KeptBytes) return;
        var list = kept;
        list.Add(buffer);
        long held = HeldBytes;
        while (held > KeptBytes)
        {
            held -= list[0].LongLength;
            list.RemoveAt(0);
        }
    }
}
