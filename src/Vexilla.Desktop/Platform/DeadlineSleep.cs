using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Vexilla.Desktop;

/// <summary>
/// Sleeps until a moment of the clock the Stopwatch reads, in one system call. Thread.Sleep takes whole
/// milliseconds from now, so a frame woke up to a millisecond late, and it goes through the runtime's own wait (a
/// lock, a condition variable, the thread's interrupt checks) that costs more processor time than the sleep's
/// system call itself, every frame. On Linux the Stopwatch is the monotonic clock in nanoseconds, so a frame's
/// due time can be handed to the kernel as it is, as an absolute time: no rounding, and no drift when a wake-up
/// is interrupted and the sleep resumed.
/// </summary>
static partial class DeadlineSleep
{
    const int ClockMonotonic = 1, TimerAbsolute = 1, Interrupted = 4;

    struct Timespec
    {
        public long seconds;
        public long nanoseconds;
    }

    // clock_nanosleep returns its error instead of setting errno. Generated at build time: the call every frame
    // makes needs no marshalling stub compiled at run time.
    [LibraryImport("libc", EntryPoint = "clock_nanosleep")]
    private static partial int ClockNanosleep(int clock, int flags, in Timespec request, IntPtr remaining);

    /// <summary>Whether Stopwatch ticks are the monotonic clock's nanoseconds here, so a due time can be slept to.</summary>
    public static bool Available => OperatingSystem.IsLinux() && Stopwatch.IsHighResolution && Stopwatch.Frequency == 1_000_000_000;

    /// <summary>Sleeps until the Stopwatch reads <paramref name="dueTicks"/>; false when it cannot here (sleep another way).</summary>
    public static bool Until(long dueTicks)
    {
        if (!Available) return false;
        var due = new Timespec { seconds = dueTicks / 1_000_000_000, nanoseconds = dueTicks % 1_000_000_000 };
        int error;
        try
        {
            do error = ClockNanosleep(ClockMonotonic, TimerAbsolute, in due, IntPtr.Zero);
            while (error == Interrupted);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        return error == 0;
    }
}
