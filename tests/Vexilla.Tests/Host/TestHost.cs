using System.Numerics;
using Vexilla.Desktop;
using Vexilla.Engine;

namespace Vexilla.Tests;

/// <summary>
/// Runs the engine headless at the fixed 1/60 s step: build a scene, advance exact frames or seconds, tap objects
/// through the event system and read what a player would see. Every host starts a fresh run: engine, services
/// and game all at their first values.
/// </summary>
public sealed class TestHost : IDisposable
{
    public readonly List<string> Log = new();
    readonly HeadlessFrontEnd frontEnd;
    readonly FrameDriver driver;

    public TestHost(int width = 720, int height = 1280, int seed = 1)
    {
        Run.Fresh();
        // The program's headless front end and frame driver: a test steps the frame the program runs, canvas
        // mapping and the sound pump included; only the clock is the test's, exact 1/60 s frames.
        frontEnd = new HeadlessFrontEnd(width, height);
        driver = new FrameDriver(frontEnd);
        Vexilla.Engine.Random.InitState(seed);
        World.ThrowHookExceptions = true;
        PlayerPrefs.Use(PreferencesStore.InMemory());
        Debug.sink = (level, line) => Log.Add($"{level}: {line}");
    }

    public int Frame => Time.frameCount;

    public float GameTime => Time.time;

    /// <summary>Runs one frame; the very first frame is frame 0 at time 0.</summary>
    public void Step() => driver.Step(Vexilla.Engine.Time.FixedStepTicks);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Step();
    }

    /// <summary>Advances whole frames covering exactly <paramref name="seconds"/> of real time.</summary>
    public void Seconds(double seconds)
    {
        long ticks = Vexilla.Engine.Time.ToTicks(seconds);
        if (ticks % Vexilla.Engine.Time.FixedStepTicks != 0)
            throw new ArgumentException($"{seconds} s is not a whole number of 1/60 s frames.");
        Frames((int)(ticks / Vexilla.Engine.Time.FixedStepTicks));
    }

    /// <summary>Steps until the condition holds; fails after <paramref name="maxFrames"/>.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 100000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        throw new TimeoutException($"Condition not met within {maxFrames} frames.");
    }

    public GameObject Find(string name) => Taps.FindTopmostActive(name)
        ?? throw new InvalidOperationException($"No active object named '{name}'.");

    public T Find<T>(string name) where T : class => Find(name).GetComponent<T>();

    /// <summary>Taps the topmost active object of that name and runs the frame that delivers the tap.</summary>
    public void Tap(string name)
    {
        Taps.Tap(Find(name));
        Step();
    }

    /// <summary>Taps a point of the canvas (design units) and runs the frame that delivers it.</summary>
    public void TapCanvas(Canvas canvas, Vector2 point)
    {
        Taps.TapScreen(canvas.CanvasToScreen(point));
        Step();
    }

    public void Dispose()
    {
        World.ThrowHookExceptions = false;
        Debug.sink = (level, line) => { };
        frontEnd.Dispose();
    }
}
