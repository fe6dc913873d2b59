namespace Vexilla.Engine;

/// <summary>
/// Caps the pixels held by textures that a source can make again (flag layers, close-ups, avatars): past the
/// budget, the least recently asked-for ones let their pixels go and make them again on their next use. What is
/// on screen was asked for most recently, so it is the last to go; the game also releases the layers of levels
/// it has left (see the game's level residency), so in play the budget is a safety net for everything else.
/// </summary>
public static class TextureBudget
{
    /// <summary>The default cap: about twenty flag layers at the game's layer size, three or four levels' worth.</summary>
    public const long DefaultBytes = 16L * 1024 * 1024;

    [ProcessWide("a lock over the list below")]
    static readonly object gate = new();
    [ProcessWide("made textures, least recently used first: the memory they hold is the process's")]
    static readonly LinkedList<Texture2D> made = new();
    [ProcessWide("the bytes held by the textures above")]
    static long held;
    [ProcessWide("the cap on the bytes above; a tuning of the process, set by tests")]
    static long limit = DefaultBytes;

    /// <summary>Bytes of pixels held by textures that could make them again.</summary>
    public static long heldBytes
    {
        get { lock (gate) return held; }
    }

    /// <summary>The cap; lowering it releases at once.</summary>
    public static long limitBytes
    {
        get { lock (gate) return limit; }
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value));
            lock (gate) limit = value;
            Trim(null);
        }
    }

    internal static void Made(Texture2D t)
    {
        lock (gate)
        {
            if (t.budgetNode != null) return;
            t.budgetNode = made.AddLast(t);
            held += t.residentBytes;
        }
        Trim(t);
    }

    internal static void Touch(Texture2D t)
    {
        lock (gate)
        {
            var node = t.budgetNode;
            if (node == null || node == made.Last) return;
            made.Remove(node);
            made.AddLast(node);
        }
    }

    internal static void Forget(Texture2D t)
    {
        lock (gate)
        {
            var node = t.budgetNode;
            if (node == null) return;
            made.Remove(node);
            t.budgetNode = null;
            held -= t.residentBytes;
        }
    }

    // The texture just made is never the one let go: its caller is about to read its pixels.
    static void Trim(Texture2D keep)
    {
        while (true)
        {
            Texture2D oldest;
            lock (gate)
            {
                if (held <= limit || made.First == null || made.First.Value == keep) return;
                oldest = made.First.Value;
            }
            if (!oldest.Release()) Forget(oldest);
        }
    }
}
