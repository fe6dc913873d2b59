using System.Runtime.InteropServices;

namespace Vexilla.Desktop;

/// <summary>
/// The processor time the calling thread has had, in milliseconds, to the nanosecond the kernel counts it in.
/// Unlike the time on the wall it leaves out what the thread spent waiting or set aside for other programs, so on a
/// shared machine it says how much work a stage did rather than how busy the machine was meanwhile.
/// </summary>
static partial class ThreadCpuTime
{
    const int ClockThreadCpuTime = 3;

    struct Timespec
    {
        public long seconds;
        public long nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGettime(int clock, out Timespec time);

    /// <summary>The calling thread's processor time so far, or -1 where the clock is not to be had.</summary>
    public static double Ms()
    {
        if (!OperatingSystem.IsLinux()) return -1;
        try
        {
            return ClockGettime(ClockThreadCpuTime, out var t) == 0 ? t.seconds * 1000.0 + t.nanoseconds / 1e6 : -1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return -1;
        }
    }

    /// <summary>The whole process's processor time so far (every thread), in milliseconds.</summary>
    public static double ProcessMs() => Environment.CpuUsage.TotalTime.TotalMilliseconds;
}
