namespace Vexilla.Engine;

/// <summary>
/// The clocks of the frame loop. Time is kept as whole ticks of 1/60000 s so that a fixed 1/60 s frame is exactly
/// 1000 ticks and waits never drift. Every hook, routine and tween of one frame sees the same snapshot.
/// </summary>
public static class Time
{
    public const long TicksPerSecond = 60000;

    /// <summary>The fixed step of tests and headless runs: 1/60 s.</summary>
    public const long FixedStepTicks = TicksPerSecond / 60;

    /// <summary>A stalled window must not make the game jump: one frame advances at most this much.</summary>
    public const float MaximumDeltaSeconds = 0.25f;

    internal static ref long gameTicks => ref Run.Current.gameTicks;
    internal static ref long realTicks => ref Run.Current.realTicks;
    internal static ref long deltaTicks => ref Run.Current.deltaTicks;
    internal static ref long unscaledDeltaTicks => ref Run.Current.unscaledDeltaTicks;
    internal static ref int frame => ref Run.Current.frame;
    static ref float timeScale_ => ref Run.Current.timeScale;

    /// <summary>A covering screen is up (<see cref="CoveringActivity"/>): the game clock stands still.</summary>
    public static bool held { get => Run.Current.clockHeld; internal set => Run.Current.clockHeld = value; }

    public static float timeScale
    {
        get => timeScale_;
        set => timeScale_ = value < 0 ? 0 : value;
    }

    /// <summary>Seconds of game time (scaled) at the start of this frame.</summary>
    public static float time => gameTicks / (float)TicksPerSecond;

    public static double timeAsDouble => gameTicks / (double)TicksPerSecond;

    public static long timeTicks => gameTicks;

    public static long realtimeTicks => realTicks;

    public static float deltaTime => deltaTicks / (float)TicksPerSecond;

    /// <summary>This frame's game-time step in whole ticks, for timers that must not drift.</summary>
    public static long deltaTimeTicks => deltaTicks;

    public static float unscaledDeltaTime => unscaledDeltaTicks / (float)TicksPerSecond;

    /// <summary>Real seconds since the application started (unscaled; the front end feeds it).</summary>
    public static float realtimeSinceStartup => realTicks / (float)TicksPerSecond;

    public static float unscaledTime => realtimeSinceStartup;

    public static int frameCount => frame;

    /// <summary>Converts a duration once, rounding to the nearest tick.</summary>
    public static long ToTicks(float seconds)
    {
        if (float.IsNaN(seconds) || seconds <= 0) return 0;
        if (seconds > 1e9f) return long.MaxValue / 4;
        return (long)Math.Round((double)seconds * TicksPerSecond);
    }

    public static long ToTicks(double seconds)
    {
        if (double.IsNaN(seconds) || seconds <= 0) return 0;
        if (seconds > 1e9) return long.MaxValue / 4;
        return (long)Math.Round(seconds * TicksPerSecond);
    }

    public static float ToSeconds(long ticks) => ticks / (float)TicksPerSecond;

    /// <summary>Moves the clocks to the next frame: the first frame is frame 0 at time 0.</summary>
    internal static void Advance(long realDelta)
    {
        // The run read once: this is the first thing every frame does, with the processor's caches cold.
        var run = Run.Current;
        int f = ++run.frame;
        if (f == 0) realDelta = 0;
        if (realDelta > MaximumDeltaTicks) realDelta = MaximumDeltaTicks;
        if (realDelta < 0) realDelta = 0;
        long scaled = run.clockHeld ? 0 : run.timeScale == 1f ? realDelta : (long)Math.Round(realDelta * (double)run.timeScale);
        run.unscaledDeltaTicks = realDelta;
        run.deltaTicks = scaled;
        run.realTicks += realDelta;
        run.gameTicks += scaled;
    }

    // MaximumDeltaSeconds in ticks.
    const long MaximumDeltaTicks = (long)(MaximumDeltaSeconds * TicksPerSecond);
}
