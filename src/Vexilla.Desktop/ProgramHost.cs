using System.Diagnostics;
using Vexilla.Engine;

namespace Vexilla.Desktop;

/// <summary>
/// The program: reads the command line, sets the engine up, builds the first scene and runs frames until the
/// run ends, with a window or headless. Returns the exit code, so tests can run it in-process.
/// </summary>
public static class ProgramHost
{
    // The table --help and the README print; scripts and tests rely on these numbers.
    public const int Ok = 0, Crashed = 1, BadCommandLine = 2, ScriptFailed = 3, BadContent = 2, NoWindow = 4, CannotWrite = 5;

    public static int Run(string[] args, TextWriter stdout = null, TextWriter stderr = null)
    {
        stdout ??= Console.Out;
        stderr ??= Console.Error;
        Options o;
        try
        {
            o = Options.Parse(args);
        }
        catch (CommandLineError e)
        {
            stderr.WriteLine($"vexilla: {e.Message}");
            return BadCommandLine;
        }
        if (o.help) { stdout.Write(Options.Usage); return Ok; }
        GameHookup.Install(o);
        if (o.version) { stdout.WriteLine($"vexilla {Application.version}"); return Ok; }

        Vexilla.Engine.Run.Fresh();
        var oldSink = Vexilla.Engine.Debug.sink;
        Vexilla.Engine.Debug.sink = (level, line) => stderr.WriteLine(level == LogLevel.Info ? line : $"[{level.ToString().ToLowerInvariant()}] {line}");
        PreferencesStore store = null;
        try
        {
            if (o.dev)
            {
                Application.isDevelopmentBuild = true;
                Vexilla.Engine.Debug.logEnabled = true;
            }
            if (o.offline) Application.internetReachability = NetworkReachability.NotReachable;
            if (string.IsNullOrEmpty(Application.contentPath)) Application.contentPath = Path.Combine(AppContext.BaseDirectory, "content");
            string dataDir;
            try
            {
                dataDir = DataFolder.Resolve(o.dataDir);
                Directory.CreateDirectory(dataDir);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                stderr.WriteLine($"vexilla: cannot use the data folder: {e.Message}");
                return BadCommandLine;
            }
            Application.persistentDataPath = dataDir;
            store = PreferencesStore.Open(dataDir, w => Vexilla.Engine.Debug.LogWarning(w), e => Vexilla.Engine.Debug.LogError(e));
            PlayerPrefs.Use(store);
            // A benchmark is a fixed scene: the same draws every time unless a seed is given.
            if (o.seed is int seed) Vexilla.Engine.Random.InitState(seed);
            else if (o.bench) Vexilla.Engine.Random.InitState(1);

            Action build;
            if (o.bench)
            {
                var name = o.benchScene ?? BenchScenes.Default;
                BenchScenes.EventFrame = null; // the chosen scene's builder sets its own
                if (!BenchScenes.TryGet(name, out build))
                {
                    stderr.WriteLine($"vexilla: no bench scene \"{name}\" (scenes: {string.Join(", ", BenchScenes.Names)})");
                    return BadCommandLine;
                }
            }
            else build = o.demo ? DemoScene.Build : StartScene.Build;

            var context = new ScriptContext();
            ScriptRunner script = null;
            try
            {
                if (o.script != null) script = ScriptRunner.Load(o.script, context);
            }
            catch (ScriptError e)
            {
                stderr.WriteLine($"vexilla: {e.Message}");
                return ScriptFailed;
            }

            IFrontEnd frontEnd;
            if (o.headless) frontEnd = new HeadlessFrontEnd(o.windowWidth ?? 450, o.windowHeight ?? 800);
            else
            {
                var w = WindowFrontEnd.Open(dataDir, o.windowWidth, o.windowHeight, o.bench ? o.fps : 60, out var error);
                if (w == null)
                {
                    stderr.WriteLine($"vexilla: {error}");
                    return NoWindow;
                }
                frontEnd = w;
            }
            using (frontEnd)
            {
                context.screenshot = frontEnd.screenshot;
                try
                {
                    build();
                }
                catch (Vexilla.Game.ContentException e)
                {
                    // Broken content is named in one line; a player never sees a stack trace.
                    stderr.WriteLine($"vexilla: {e.Message}");
                    return BadContent;
                }
                return Loop(o, frontEnd, script, context, stdout, stderr);
            }
        }
        finally
        {
            FrameLoop.Quit();
            AudioSource.ClearRecords();
            PlayerPrefs.Use(null);
            store?.Dispose();
            Vexilla.Engine.Debug.sink = oldSink;
        }
    }

    static int Loop(Options o, IFrontEnd fe, ScriptRunner script, ScriptContext context, TextWriter stdout, TextWriter stderr)
    {
        bool quit = false;
        Application.quitRequested = () => quit = true;
        var bench = o.bench ? new BenchRecorder(o.benchFrames, o.warmupMs) : null;
        long screenshotAt = o.screenshot != null ? Time.ToTicks(o.screenshotAt) : -1;
        // Windowed play runs at 60 fps; headless runs as fast as it can unless a benchmark asks for pacing.
        var pacer = new FramePacer(o.bench ? o.fps : o.headless ? 0 : 60);
        bool first = true;
        try
        {
            while (!quit && !fe.closeRequested)
            {
                bench?.FrameStart(Stopwatch.GetTimestamp());
                if (bench != null && bench.done) break;
                long t0 = Stopwatch.GetTimestamp();
                long delta = fe.NextDelta();
                // A window's frames follow the wall clock; a fixed step makes a windowed run repeatable.
                if (o.fixedStep) delta = Time.FixedStepTicks;
                fe.BeforeStep();
                FrameLoop.Step(delta);
                fe.audio.Update();
                long t1 = Stopwatch.GetTimestamp();
                fe.Draw();
                if (script != null && script.Advance()) quit = true;
                if (screenshotAt >= 0 && Time.timeTicks >= screenshotAt)
                {
                    fe.screenshot(o.screenshot);
                    quit = true;
                }
                if (context.quitRequested) quit = true;
                long t2 = Stopwatch.GetTimestamp();
                fe.Present();
                long t3 = Stopwatch.GetTimestamp();
                bench?.Record(t1 - t0, t2 - t1 + (t3 - t2));
                pacer.Wait();
                if (first)
                {
                    first = false;
                    bench?.Presented();
                }
            }
        }
        catch (ScriptError e)
        {
            stderr.WriteLine($"vexilla: {e.Message}");
            return ScriptFailed;
        }
        finally
        {
            Application.quitRequested = null;
        }
        if (bench != null) stdout.WriteLine(bench.Report(Stopwatch.GetTimestamp()));
        return Ok;
    }
}
