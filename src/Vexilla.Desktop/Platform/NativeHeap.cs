using System.Runtime.InteropServices;

namespace Vexilla.Desktop;

/// <summary>The C library's heap, which the GL driver and raylib allocate from.</summary>
static class NativeHeap
{
    /// <summary>
    /// The size from which a block gets pages of its own, handed back to the system the moment it is freed: the
    /// C library's own starting point, held there.
    /// </summary>
    public const int OwnPagesFrom = 128 * 1024;

    const int MmapThreshold = -3;

    /// <summary>
    /// Keeps large blocks (the GL driver's copy of every texture under software GL) out of the shared heap.
    /// Left to itself, the C library raises the size from which a block gets pages of its own to the size of each
    /// such block freed, up to 32 MB: after the loading screen's textures went, every texture after them came from
    /// the shared heap, where a freed one is held for the process's lifetime unless it happens to lie at the top
    /// (about 2 MB of the windowed peak). Called once at start, before the window opens. False where the C
    /// library is not the GNU one.
    /// </summary>
    public static bool KeepLargeBlocksApart()
    {
        try { return mallopt(MmapThreshold, OwnPagesFrom) == 1; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    /// <summary>
    /// Hands the free pages of every thread's heap back to the system. Each thread that allocates gets a heap of
    /// its own, and a worker's heap keeps what was freed in it for the process's lifetime otherwise.
    /// </summary>
    public static void GiveBack()
    {
        try { malloc_trim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { } // not the GNU C library
    }

    [DllImport("libc")]
    static extern int malloc_trim(nuint pad);

    [DllImport("libc")]
    static extern int mallopt(int param, int value);
}
