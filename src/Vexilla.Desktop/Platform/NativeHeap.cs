using System.Runtime.InteropServices;

namespace Vexilla.Desktop;

/// <summary>The C library's heap, which the drawing library allocates from.</summary>
static class NativeHeap
{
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
}
