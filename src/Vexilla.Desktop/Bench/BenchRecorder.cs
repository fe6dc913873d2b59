using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Vexilla.Desktop;

/// <summary>
/// Times a run of frames after a warm-up and reports them as one JSON line. A frame's time is its work, from
/// the start of its update to the end of presenting it; the pacer's wait after it is reported apart, so a paced
/// and an unpaced run measure the same thing. The warm-up is counted in the run's fixed-step game clock, so
/// every run (headless or windowed, loaded machine or not) measures the same frames. Its arrays are made up
/// front so the measured frames allocate nothing of its own.
/// </summary>
sealed class BenchRecorder
{
    readonly int frames;
    readonly double[] frameMs, updateMs, drawMs, waitMs;
    readonly long[] allocBytes;
    readonly bool[] eventful;
    readonly Func<bool> eventFrame, warmedUp, started;
    readonly long warmupGameTicks;
    long measureStart, allocStart, lastAlloc;
    int gcStart;
    long jitStart;
    TimeSpan cpuStart;
    int count = -1;
    int warmupFrames;
    long lastDrawCount, lastFirstTime;
    double builtMs = -1, sceneFrameMs = -1, setupMs;
    string renderer = "";
    int msaa;

    /// <summary>What the window draws with, for the report.</summary>
    public void Window(string rendererName, int samples)
    {
        renderer = rendererName ?? "";
        msaa = samples;
    }

    /// <param name="hooks">tells an eventful frame from a quiet one, and when the scene is warm; null when the scene has no events and is warm at once</param>
    public BenchRecorder(int frames, int warmupMs, BenchHooks hooks)
    {
        warmupGameTicks = Vexilla.Engine.Time.ToTicks(warmupMs / 1000.0);
        eventFrame = hooks?.eventFrame;
        warmedUp = hooks?.warmedUp;
        started = hooks?.started;
        // The readings taken at the span's ends are made once here, so that what they load and compile the first
        // time is not counted in the span.
        TakeReading();
        this.frames = frames;
        frameMs = new double[frames];
        updateMs = new double[frames];
        drawMs = new double[frames];
        waitMs = new double[frames];
        allocBytes = new long[frames];
        eventful = new bool[frames];
    }

    public bool done => count >= frames;

    public bool measuring => count >= 0 && count < frames;

    static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>The process's age now, in milliseconds.</summary>
    public static double ProcessAgeMs() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    /// <summary>Marks the scene as built once the program's build is done, before the first frame.</summary>
    /// <param name="setupMs">time the bench itself spent before the game started (making a synthetic catalogue), taken out of every start-up figure</param>
    /// <param name="setupCpu">the processor time of that set-up, the whole process's and the main thread's, taken out as well</param>
    public void Built(double setupMs = 0, (double process, double main) setupCpu = default)
    {
        this.setupMs = setupMs;
        this.setupCpu = setupCpu;
        if (builtMs < 0) MarkBuilt();
    }

    // The scene built: when, and how much processor time the start had taken by then, the whole process's and the
    // main thread's. On a shared machine the processor time moves far less from run to run than the time on the
    // wall, so a start that does more work for a larger catalogue shows there first.
    void MarkBuilt()
    {
        builtMs = ProcessAgeMs() - setupMs;
        builtCpuMs = ThreadCpuTime.ProcessMs() - setupCpu.process;
        builtMainCpuMs = ThreadCpuTime.Ms() - setupCpu.main;
        builtGcPauseMs = GC.GetTotalPauseDuration().TotalMilliseconds;
        builtGcs = GC.CollectionCount(0);
    }

    // The collector's pauses (every managed thread stopped) and collections by the scene built, the bench's
    // set-up's among them: what a larger catalogue's records cost the start in collections shows here.
    double builtGcPauseMs = -1;
    int builtGcs = -1;

    (double process, double main) setupCpu;
    double builtCpuMs = -1, builtMainCpuMs = -1, firstFrameCpuMs = -1, firstFrameMainCpuMs = -1;

    /// <summary>
    /// A scene was activated during a frame before measuring began: a game that shows its loading screen first
    /// builds the measured scene then, so the last such activation is the scene built, and the end of presenting
    /// that frame is the scene's first frame.
    /// </summary>
    public void SceneActivated()
    {
        if (count >= 0) return;
        MarkBuilt();
        sceneFrameMs = -1;
    }

    /// <summary>Marks the end of presenting a frame: the first is the first frame on screen.</summary>
    public void Presented()
    {
        if (firstFrameMs >= 0 && sceneFrameMs >= 0) return;
        double now = ProcessAgeMs() - setupMs;
        if (firstFrameMs < 0)
        {
            firstFrameMs = now;
            firstFrameCpuMs = ThreadCpuTime.ProcessMs() - setupCpu.process;
            firstFrameMainCpuMs = ThreadCpuTime.Ms() - setupCpu.main;
        }
        if (sceneFrameMs < 0) sceneFrameMs = now;
    }

    double firstFrameMs = -1;

    /// <summary>After <see cref="Presented"/>: the measured scene is up and a frame of it is on screen, so the start is over.</summary>
    public bool StartShown() => sceneFrameMs >= 0 && started?.Invoke() != false;

    /// <summary>
    /// At the start of a frame; starts measuring once the warm-up's game time has passed and the scene says it is
    /// warm. Both are counted in the fixed-step game clock, so the measured frames are the same in every run.
    /// </summary>
    public void FrameStart()
    {
        // Once measuring, nothing here: the clock is read only when the span starts, as the bare program does.
        if (count >= 0) return;
        if (Vexilla.Engine.Time.realtimeTicks < warmupGameTicks || warmedUp?.Invoke() == false)
        {
            warmupFrames++;
            return;
        }
        count = 0;
        measureStart = Stopwatch.GetTimestamp();
        (cpuStart, gcStart, jitStart, _) = TakeReading();
        // Read before the allocation mark: the first read sets the rasteriser up, which allocates.
        lastDrawCount = Vexilla.Engine.SvgRasterizer.DrawCount;
        lastFirstTime = Vexilla.Engine.FirstTimeWork.Count;
        allocStart = GC.GetAllocatedBytesForCurrentThread();
        lastAlloc = allocStart;
    }

    /// <summary>The frame's work: its update, its drawing and its presenting, in Stopwatch ticks.</summary>
    public void Record(long updateTicks, long drawTicks, long workTicks)
    {
        // Asked in the warm-up too, so that the test itself is not compiled in the measured frames.
        bool asked = eventFrame?.Invoke() == true;
        long drawn = Vexilla.Engine.SvgRasterizer.DrawCount, firstTime = Vexilla.Engine.FirstTimeWork.Count;
        if (!measuring) return;
        updateMs[count] = Ms(updateTicks);
        drawMs[count] = Ms(drawTicks);
        frameMs[count] = Ms(workTicks);
        // A frame that drew art (a flag coming into view for the first time at that size), woke a pre-built
        // object shown for the first time, or laid out a label or made a font or texture for the first time did
        // set-up work: its allocations are reported with the eventful frames'.
        eventful[count] = asked || drawn != lastDrawCount || firstTime != lastFirstTime;
        lastDrawCount = drawn;
        lastFirstTime = firstTime;
    }

    /// <summary>After the pacer's wait, which ends the frame.</summary>
    public void FrameEnd(long waitTicks)
    {
        if (!measuring) return;
        waitMs[count] = Ms(waitTicks);
        long a = GC.GetAllocatedBytesForCurrentThread();
        allocBytes[count] = a - lastAlloc;
        lastAlloc = a;
        count++;
        // The span ends here, before the report is made: making it (and compiling it) is not the game's work.
        if (count == frames)
        {
            end = TakeReading();
            endTicks = Stopwatch.GetTimestamp();
        }
    }

    /// <summary>The whole process's processor time, collections, compiled methods and this thread's allocations, now.</summary>
    static (TimeSpan cpu, int gcs, long jit, long allocated) TakeReading()
    {
        // The allocations first: reading the processor time makes a Process object.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        return (Process.GetCurrentProcess().TotalProcessorTime, GC.CollectionCount(0), System.Runtime.JitInfo.GetCompiledMethodCount(), allocated);
    }

    (TimeSpan cpu, int gcs, long jit, long allocated) end;
    long endTicks;

    public string Report(long now)
    {
        // A run cut short (the window closed) ends its span now.
        if (count < frames)
        {
            end = TakeReading();
            endTicks = now;
        }
        // A run that ended before measuring (a start-up measurement) has an empty span, not one from the process's start.
        if (count < 0)
        {
            (cpuStart, gcStart, jitStart, allocStart) = end;
            measureStart = endTicks;
        }
        long allocated = end.allocated - allocStart;
        int gcs = end.gcs - gcStart;
        long jit = end.jit - jitStart;
        var cpu = end.cpu - cpuStart;
        int n = Math.Max(0, count);
        double wall = Ms(endTicks - measureStart) / 1000.0;
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        sb.Append('{');
        sb.Append(inv, $"\"startup_ms\":{builtMs:F1},");
        sb.Append(inv, $"\"first_frame_ms\":{firstFrameMs:F1},");
        sb.Append(inv, $"\"first_scene_frame_ms\":{sceneFrameMs:F1},");
        sb.Append(inv, $"\"bench_setup_ms\":{setupMs:F1},");
        AppendStages(sb);
        sb.Append(inv, $"\"frame_ms_median\":{Percentile(frameMs, n, 0.5):F4},");
        sb.Append(inv, $"\"frame_ms_p95\":{Percentile(frameMs, n, 0.95):F4},");
        sb.Append(inv, $"\"frame_ms_p99\":{Percentile(frameMs, n, 0.99):F4},");
        sb.Append(inv, $"\"frame_ms_max\":{Percentile(frameMs, n, 1):F4},");
        sb.Append(inv, $"\"frame_us_median\":{Percentile(frameMs, n, 0.5) * 1000:F1},");
        sb.Append(inv, $"\"update_ms_median\":{Percentile(updateMs, n, 0.5):F4},");
        sb.Append(inv, $"\"draw_ms_median\":{Percentile(drawMs, n, 0.5):F4},");
        // The pacer's sleep after the work: with --fps 60 a frame's work plus its wait is the period.
        sb.Append(inv, $"\"wait_ms_median\":{Percentile(waitMs, n, 0.5):F4},");
        long quietBytes = 0;
        int quietFrames = 0;
        for (int i = 0; i < n; i++)
        {
            if (eventful[i]) continue;
            quietBytes += allocBytes[i];
            quietFrames++;
        }
        sb.Append(inv, $"\"alloc_bytes_per_frame\":{(n > 0 ? allocated / (double)n : 0):F1},");
        // Frames in which nothing but time happened: the steady state of play.
        sb.Append(inv, $"\"alloc_bytes_per_quiet_frame\":{(quietFrames > 0 ? quietBytes / (double)quietFrames : 0):F1},");
        // What the eventful frames (a level being set up, a tap) allocated, apart.
        sb.Append(inv, $"\"alloc_bytes_event_frames\":{allocated - quietBytes},");
        int allocating = 0;
        for (int i = 0; i < n; i++)
            if (!eventful[i] && allocBytes[i] != 0) allocating++;
        // How many quiet frames allocated anything: one slip shows here even when the average rounds to nothing.
        sb.Append(inv, $"\"quiet_frames_allocating\":{allocating},");
        sb.Append(inv, $"\"event_frames\":{n - quietFrames},");
        sb.Append(inv, $"\"gen0_gcs_steady\":{gcs},");
        sb.Append(inv, $"\"jit_methods_steady\":{jit},");
        // Every thread of the process, the GL driver's too.
        sb.Append(inv, $"\"cpu_ms_per_frame\":{(n > 0 ? cpu.TotalMilliseconds / n : 0):F4},");
        sb.Append(inv, $"\"cpu_us_per_frame\":{(n > 0 ? cpu.TotalMilliseconds * 1000 / n : 0):F1},");
        sb.Append(inv, $"\"peak_working_set_mb\":{PeakWorkingSetMb():F1},");
        sb.Append(inv, $"\"wall_fps\":{(wall > 0 ? n / wall : 0):F1},");
        sb.Append(inv, $"\"cores\":{Environment.ProcessorCount},");
        sb.Append(inv, $"\"lp_num_threads\":{LpNumThreads()},");
        sb.Append(inv, $"\"msaa\":{msaa},");
        sb.Append("\"renderer\":").Append(System.Text.Json.JsonSerializer.Serialize(renderer)).Append(',');
        // Frames run before measuring: the warm-up's time, or longer when the scene took longer to warm up.
        sb.Append(inv, $"\"warmup_frames\":{warmupFrames},");
        sb.Append(inv, $"\"frames\":{n}");
        sb.Append('}');
        return sb.ToString();
    }

    /// <summary>
    /// The start's stages, each as the process's age when it was reached, less the bench's own set-up as the
    /// figures above: Main begun (before it, the runtime started; the set-up is not taken out of it), then every
    /// mark of the run. The scene built counted from the first frame leaves out the process's and the window's
    /// start, which no catalogue touches; counted from Main it leaves out the runtime's start alone.
    /// </summary>
    void AppendStages(StringBuilder sb)
    {
        var inv = CultureInfo.InvariantCulture;
        double ageNow = ProcessAgeMs();
        long tickNow = Stopwatch.GetTimestamp();
        double AgeOf(long at) => ageNow - Ms(tickNow - at);
        double mainMs = Program.mainBegun != 0 ? AgeOf(Program.mainBegun) : -1;
        sb.Append(inv, $"\"main_ms\":{mainMs:F1},");
        // Processor time (every thread, and the main thread alone) spent by the first frame's end and by the
        // scene built, the bench's set-up taken out: the start's work, whatever else the machine was doing.
        sb.Append(inv, $"\"first_frame_cpu_ms\":{firstFrameCpuMs:F1},");
        sb.Append(inv, $"\"first_frame_main_cpu_ms\":{firstFrameMainCpuMs:F1},");
        sb.Append(inv, $"\"startup_cpu_ms\":{builtCpuMs:F1},");
        sb.Append(inv, $"\"startup_main_cpu_ms\":{builtMainCpuMs:F1},");
        sb.Append(inv, $"\"startup_gc_pause_ms\":{builtGcPauseMs:F1},");
        sb.Append(inv, $"\"startup_gcs\":{builtGcs},");
        if (builtMs >= 0 && firstFrameMs >= 0) sb.Append(inv, $"\"scene_built_after_first_frame_ms\":{builtMs - firstFrameMs:F1},");
        if (mainMs >= 0 && firstFrameMs >= 0) sb.Append(inv, $"\"first_frame_after_main_ms\":{firstFrameMs - mainMs:F1},");
        if (mainMs >= 0 && builtMs >= 0) sb.Append(inv, $"\"scene_built_after_main_ms\":{builtMs - mainMs:F1},");
        foreach (var (name, at) in Vexilla.Engine.StartMarks.Current.All())
            sb.Append(inv, $"\"stage_{name}_ms\":{AgeOf(at) - setupMs:F1},");
    }

    // The software renderer's thread count: set by LP_NUM_THREADS, else one per core.
    static string LpNumThreads()
    {
        var v = Environment.GetEnvironmentVariable("LP_NUM_THREADS");
        return int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var t) && t >= 0 ? t.ToString(CultureInfo.InvariantCulture) : "null";
    }

    static double Percentile(double[] values, int n, double q)
    {
        if (n == 0) return 0;
        var sorted = new double[n];
        Array.Copy(values, sorted, n);
        Array.Sort(sorted);
        int i = Math.Clamp((int)Math.Ceiling(q * n) - 1, 0, n - 1);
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
