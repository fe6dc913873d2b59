using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Vexilla.Desktop;

/// <summary>
/// Times a run of frames after a warm-up and reports them as one JSON line. Its arrays are made up front so
/// the measured frames allocate nothing of its own.
/// </summary>
sealed class BenchRecorder
{
    readonly int frames;
    readonly long warmupTicks;
    readonly double[] frameMs, updateMs, drawMs;
    readonly long startedAt = Stopwatch.GetTimestamp();
    long measureStart, lastFrameStart, allocStart;
    int gcStart;
    TimeSpan cpuStart;
    int count = -1;
    long lastAlloc;
    readonly long[] allocBytes;
    readonly bool[] eventful;
    double startupMs = -1;

    readonly Func<bool> eventFrame;
    readonly bool steppedClock;
    readonly long warmupGameTicks;

    /// <param name="eventFrame">tells an eventful frame from a quiet one; null when the scene has no events</param>
    /// <param name="steppedClock">the run's clock moves by whole fixed frames (headless): the warm-up is then counted
    /// in that clock, so every run measures the same frames whatever the machine's load</param>
    public BenchRecorder(int frames, int warmupMs, Func<bool> eventFrame, bool steppedClock = false)
    {
        this.steppedClock = steppedClock;
        warmupGameTicks = Vexilla.Engine.Time.ToTicks(warmupMs / 1000.0);
        this.eventFrame = eventFrame;
        this.frames = frames;
        warmupTicks = warmupMs * Stopwatch.Frequency / 1000;
        frameMs = new double[frames];
        updateMs = new double[frames];
        drawMs = new double[frames];
        allocBytes = new long[frames];
        eventful = new bool[frames];
    }

    public bool done => count >= frames;

    public bool measuring => count >= 0;

    static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>Marks the first frame shown: the process's age then is the start-up time.</summary>
    public void Presented()
    {
        if (startupMs >= 0) return;
        startupMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
    }

    /// <summary>At the start of a frame; starts measuring once the warm-up is over.</summary>
    public void FrameStart(long now)
    {
        if (count < 0)
        {
            if (steppedClock ? Vexilla.Engine.Time.realtimeTicks < warmupGameTicks : now - startedAt < warmupTicks) return;
            count = 0;
            measureStart = now;
            lastFrameStart = now;
            cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
            gcStart = GC.CollectionCount(0);
            allocStart = GC.GetAllocatedBytesForCurrentThread();
            lastAlloc = allocStart;
            return;
        }
        if (count < frames)
        {
            frameMs[count] = Ms(now - lastFrameStart);
            lastFrameStart = now;
            long a = GC.GetAllocatedBytesForCurrentThread();
            allocBytes[count] = a - lastAlloc;
            lastAlloc = a;
            count++;
        }
    }

    public void Record(long updateTicks, long drawTicks)
    {
        if (count < 0 || count >= frames) return;
        updateMs[count] = Ms(updateTicks);
        drawMs[count] = Ms(drawTicks);
        eventful[count] = eventFrame?.Invoke() == true;
    }

    public string Report(long end)
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        int gcs = GC.CollectionCount(0) - gcStart;
        var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpuStart;
        double wall = Ms(end - measureStart) / 1000.0;
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        sb.Append('{');
        sb.Append(inv, $"\"startup_ms\":{startupMs:F1},");
        sb.Append(inv, $"\"frame_ms_median\":{Percentile(frameMs, 0.5):F3},");
        sb.Append(inv, $"\"frame_ms_p95\":{Percentile(frameMs, 0.95):F3},");
        sb.Append(inv, $"\"frame_ms_p99\":{Percentile(frameMs, 0.99):F3},");
        sb.Append(inv, $"\"update_ms_median\":{Percentile(updateMs, 0.5):F3},");
        sb.Append(inv, $"\"draw_ms_median\":{Percentile(drawMs, 0.5):F3},");
        long quietBytes = 0;
        int quietFrames = 0;
        for (int i = 0; i < frames; i++)
        {
            if (eventful[i]) continue;
            quietBytes += allocBytes[i];
            quietFrames++;
        }
        sb.Append(inv, $"\"alloc_bytes_per_frame\":{allocated / (double)frames:F1},");
        // Frames in which nothing but time happened: the steady state of play.
        sb.Append(inv, $"\"alloc_bytes_per_quiet_frame\":{(quietFrames > 0 ? quietBytes / (double)quietFrames : 0):F1},");
        sb.Append(inv, $"\"event_frames\":{frames - quietFrames},");
        sb.Append(inv, $"\"gen0_gcs_steady\":{gcs},");
        sb.Append(inv, $"\"cpu_ms_per_frame\":{cpu.TotalMilliseconds / frames:F3},");
        sb.Append(inv, $"\"peak_working_set_mb\":{PeakWorkingSetMb():F1},");
        sb.Append(inv, $"\"wall_fps\":{(wall > 0 ? frames / wall : 0):F1},");
        sb.Append(inv, $"\"frames\":{frames}");
        sb.Append('}');
        return sb.ToString();
    }

    static double Percentile(double[] values, double q)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        if (sorted.Length == 0) return 0;
        int i = Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[i];
    }

    static double PeakWorkingSetMb()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().ToString().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (IOException) { }
        return Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
    }
}
