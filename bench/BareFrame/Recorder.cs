using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace BareFrame;

/// <summary>The game's bench figures, the same way: work to the end of presenting, the wait apart, a warm-up in fixed frames.</summary>
sealed class Recorder
{
    readonly int frames, warmupFrames;
    readonly double[] frameMs, updateMs, drawMs, waitMs;
    readonly long[] allocBytes;
    long measureStart, allocStart, lastAlloc, jitStart;
    int gcStart, count = -1;
    TimeSpan cpuStart;
    double builtMs = -1, firstFrameMs = -1;

    public Recorder(int frames, int warmupFrames)
    {
        this.frames = frames;
        this.warmupFrames = warmupFrames;
        frameMs = new double[frames];
        updateMs = new double[frames];
        drawMs = new double[frames];
        waitMs = new double[frames];
        allocBytes = new long[frames];
        // As the game's: the readings at the span's ends are made once before it, so what they compile is not counted.
        Reading();
    }

    /// <summary>The process's processor time, collections, compiled methods and this thread's allocations, now.</summary>
    static (TimeSpan cpu, int gcs, long jit, long allocated) Reading()
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        return (Process.GetCurrentProcess().TotalProcessorTime, GC.CollectionCount(0), System.Runtime.JitInfo.GetCompiledMethodCount(), allocated);
    }

    (TimeSpan cpu, int gcs, long jit, long allocated) end;
    long endTicks;

    public bool done => count >= frames;

    bool measuring => count >= 0 && count < frames;

    static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    static double AgeMs() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    public void Built() => builtMs = AgeMs();

    public void Presented() => firstFrameMs = AgeMs();

    public void FrameStart(int frame)
    {
        if (count >= 0 || frame < warmupFrames) return;
        count = 0;
        measureStart = Stopwatch.GetTimestamp();
        (cpuStart, gcStart, jitStart, _) = Reading();
        allocStart = lastAlloc = GC.GetAllocatedBytesForCurrentThread();
    }

    public void Record(long update, long draw, long work)
    {
        if (!measuring) return;
        updateMs[count] = Ms(update);
        drawMs[count] = Ms(draw);
        frameMs[count] = Ms(work);
    }

    public void FrameEnd(long wait)
    {
        if (!measuring) return;
        waitMs[count] = Ms(wait);
        long a = GC.GetAllocatedBytesForCurrentThread();
        allocBytes[count] = a - lastAlloc;
        lastAlloc = a;
        count++;
        // The span ends before the report is made.
        if (count == frames)
        {
            end = Reading();
            endTicks = Stopwatch.GetTimestamp();
        }
    }

    public string Report(long now, string renderer, int msaa)
    {
        if (count < frames)
        {
            end = Reading();
            endTicks = now;
        }
        long allocated = end.allocated - allocStart;
        var cpu = end.cpu - cpuStart;
        int n = Math.Max(0, count);
        double wall = Ms(endTicks - measureStart) / 1000.0;
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder("{");
        sb.Append(inv, $"\"startup_ms\":{builtMs:F1},\"first_frame_ms\":{firstFrameMs:F1},");
        sb.Append(inv, $"\"frame_ms_median\":{P(frameMs, n, 0.5):F4},\"frame_ms_p95\":{P(frameMs, n, 0.95):F4},\"frame_ms_p99\":{P(frameMs, n, 0.99):F4},\"frame_ms_max\":{P(frameMs, n, 1):F4},");
        sb.Append(inv, $"\"frame_us_median\":{P(frameMs, n, 0.5) * 1000:F1},\"update_ms_median\":{P(updateMs, n, 0.5):F4},\"draw_ms_median\":{P(drawMs, n, 0.5):F4},\"wait_ms_median\":{P(waitMs, n, 0.5):F4},");
        sb.Append(inv, $"\"alloc_bytes_per_frame\":{(n > 0 ? allocated / (double)n : 0):F1},\"alloc_bytes_per_quiet_frame\":{(n > 0 ? allocated / (double)n : 0):F1},\"alloc_bytes_event_frames\":0,\"event_frames\":0,");
        sb.Append(inv, $"\"gen0_gcs_steady\":{end.gcs - gcStart},\"jit_methods_steady\":{end.jit - jitStart},");
        sb.Append(inv, $"\"cpu_ms_per_frame\":{(n > 0 ? cpu.TotalMilliseconds / n : 0):F4},\"cpu_us_per_frame\":{(n > 0 ? cpu.TotalMilliseconds * 1000 / n : 0):F1},");
        sb.Append(inv, $"\"peak_working_set_mb\":{PeakMb():F1},\"wall_fps\":{(wall > 0 ? n / wall : 0):F1},\"cores\":{Environment.ProcessorCount},");
        var lp = Environment.GetEnvironmentVariable("LP_NUM_THREADS");
        sb.Append(inv, $"\"lp_num_threads\":{(int.TryParse(lp, out var t) ? t.ToString(inv) : "null")},\"msaa\":{msaa},");
        sb.Append("\"renderer\":").Append(System.Text.Json.JsonSerializer.Serialize(renderer)).Append(inv, $",\"frames\":{n}}}");
        return sb.ToString();
    }

    static double P(double[] v, int n, double q)
    {
        if (n == 0) return 0;
        var s = new double[n];
        Array.Copy(v, s, n);
        Array.Sort(s);
        return s[Math.Clamp((int)Math.Ceiling(q * n) - 1, 0, n - 1)];
    }

    static double PeakMb()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return long.Parse(line.AsSpan(6).Trim().ToString().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        return 0;
    }
}
