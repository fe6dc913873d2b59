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

    /// <param name="game">what the game supplies; without one the program opens the demonstration scene</param>
    public static int Run(string[] args, IGameModule game = null, TextWriter stdout = null, TextWriter stderr = null)
    {
        game ??= new DemoModule();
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
        if (o.version)
        {
            // Says which content an installed copy plays, since that is the first question when it looks wrong.
            var content = string.IsNullOrEmpty(Application.contentPath) ? Path.Combine(AppContext.BaseDirectory, "content") : Application.contentPath;
            stdout.WriteLine($"vexilla {Application.version}");
            stdout.WriteLine($"content: {content}{(Directory.Exists(content) ? "" : " (missing)")}");
            return Ok;
        }

        // Everything the run sets from here on (log sink, platform answers, folders, preferences, the game's
        // state) lives in the run object, so the end undoes it all in one place: the scene is told the app quits,
        // the preferences file is closed, and a fresh run replaces this one.
        Vexilla.Engine.Run.Fresh();
        SceneLoadCompaction.Install();
        Vexilla.Engine.Debug.sink = (level, line) => stderr.WriteLine(level == LogLevel.Info ? line : $"[{level.ToString().ToLowerInvariant()}] {line}");
        PreferencesStore store = null;
        string benchDir = null, syntheticContent = null;
        double benchSetupMs = 0;
        (double process, double main) benchSetupCpu = (0, 0);
        try
        {
            if (o.dev)
            {
                Application.isDevelopmentBuild = true;
                Vexilla.Engine.Debug.logEnabled = true;
            }
            if (o.offline) Application.internetReachability = NetworkReachability.NotReachable;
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
            // A benchmark plays in a folder of its own, so measuring writes nothing (saves, analytics, the window's
            // place) into the player's, and every run starts from the same empty progress; the services' settings
            // are carried over, being what the run is meant to measure under.
            if (o.bench) dataDir = benchDir = BenchDataFolder(dataDir);
            if (o.benchContentDir != null)
            {
                // Made beforehand by a process of its own: this start reads it as it would an installed catalogue.
                if (!File.Exists(Path.Combine(o.benchContentDir, Vexilla.Game.CatalogueBuilder.CatalogueFile)))
                {
                    stderr.WriteLine($"vexilla: --bench-content-dir: no catalogue in {o.benchContentDir}; make one with --make-bench-content N DIR");
                    return BadCommandLine;
                }
                Application.contentPath = Path.GetFullPath(o.benchContentDir);
                Vexilla.Game.CatalogueLoader.AcceptsBenchCodes = true;
            }
            else if (o.benchContent is int entries)
            {
                long made = Stopwatch.GetTimestamp();
                double cpu0 = ThreadCpuTime.ProcessMs(), mainCpu0 = ThreadCpuTime.Ms();
                Application.contentPath = syntheticContent = SyntheticCatalogue.Make(Application.contentPath, entries);
                // What making it left behind is given back before the game starts, so the game's start finds the
                // heap a real start finds, whatever the number of entries.
                GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                // Making the folder is the bench's own work, not the game's start-up: it is taken out of the figures.
                benchSetupMs = Stopwatch.GetElapsedTime(made).TotalMilliseconds;
                benchSetupCpu = (ThreadCpuTime.ProcessMs() - cpu0, ThreadCpuTime.Ms() - mainCpu0);
                Vexilla.Game.CatalogueLoader.AcceptsBenchCodes = true;
            }
            Application.persistentDataPath = dataDir;
            // Reminders are delivered beside a running game: the preferences (and their lock) are not touched.
            if (o.deliverReminders) return DeliverReminders.Run(dataDir, DateTime.Now, stdout, DeliverReminders.SessionBus);

            BenchSceneBuild build;
            if (o.bench)
            {
                var scenes = new BenchScenes(game);
                var name = o.benchScene ?? scenes.Default;
                if (!scenes.TryGet(name, out build))
                {
                    stderr.WriteLine($"vexilla: no bench scene \"{name}\" (scenes: {string.Join(", ", scenes.Names)})");
                    return BadCommandLine;
                }
            }
            else if (o.demo) build = () => { DemoScene.Build(); return null; };
            else build = () => { game.BuildStartScene(); return null; };
            // The preferences are opened just before the scene is built, on the same worker when a window opens.
            var sceneBuild = build;
            build = () =>
            {
                store = PreferencesStore.Open(dataDir, PlatformLog.Warning, PlatformLog.Error);
                PlayerPrefs.Use(store);
                // A benchmark is a fixed scene: the same draws every time unless a seed is given.
                if (o.seed is int seed) Vexilla.Engine.Random.InitState(seed);
                else if (o.bench) Vexilla.Engine.Random.InitState(1);
                return sceneBuild();
            };

            var context = new ScriptContext(o, new ScriptCommands(game));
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
            Task<BenchHooks> building = null;
            if (o.headless) frontEnd = new HeadlessFrontEnd(o.windowWidth ?? 450, o.windowHeight ?? 800, o.recordAudio);
            else
            {
                // The first scene is built on a worker while the window opens: building it touches no window, and
                // opening the window is most of the wait for the first frame. Nothing else touches the scene
                // until the build is joined below.
                FontLocator.Prefetch();
                // The scene is built for the window's expected size, and the first frame's pictures are read and its
                // labels' fonts baked ahead for it, all on workers; the first frame makes whatever the window's real
                // size asks for otherwise.
                var saved = WindowSettings.Load(dataDir);
                var (expectedWidth, expectedHeight) = WindowFrontEnd.SizeFor(saved, o.windowWidth, o.windowHeight);
                Screen.SetSize(expectedWidth, expectedHeight);
                RaylibLog.Install();
                List<LabelPlan> labels = null;
                var marks = StartMarks.Current;
                building = Task.Run(() =>
                {
                    var made = build();
                    marks.Mark("first_scene_made");
                    labels = FirstFrameAhead.Prepare();
                    return made;
                });
                var fontsAhead = building.ContinueWith(b =>
                {
                    var baked = b.IsCompletedSuccessfully ? FirstFrameAhead.Bake(labels, FontLocator.Find(true), FontLocator.Find(false)) : null;
                    marks.Mark("fonts_baked");
                    return baked;
                }, TaskScheduler.Default);
                FirstFrameWarmUp().ContinueWith(_ => marks.Mark("warmed_up"), TaskScheduler.Default);
                marks.Mark("window_opening");
                var w = WindowFrontEnd.Open(dataDir, saved, o.windowWidth, o.windowHeight, o.bench ? o.fps : 60, o.msaa, fontsAhead, out var error);
                marks.Mark("window_opened");
                if (w == null)
                {
                    try { building.Wait(); }
                    catch (AggregateException) { }
                    fontsAhead.ContinueWith(f => f.Result?.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
                    stderr.WriteLine($"vexilla: {error}");
                    return NoWindow;
                }
                frontEnd = w;
                // Only a windowed run opens pages for real; headless runs and tests record them.
                Application.urlOpener = XdgOpener.Open;
            }
            using (frontEnd)
            {
                context.screenshot = frontEnd.screenshot;
                BenchHooks hooks;
                try
                {
                    hooks = building != null ? building.GetAwaiter().GetResult() : build();
                    StartMarks.Current.Mark("first_scene_joined");
                }
                catch (Vexilla.Game.ContentException e)
                {
                    // Broken content is named in one line; a player never sees a stack trace.
                    stderr.WriteLine($"vexilla: {e.Message}");
                    return BadContent;
                }
                return Loop(o, frontEnd, script, context, hooks, benchSetupMs, benchSetupCpu, stdout, stderr);
            }
        }
        finally
        {
            FrameLoop.Quit();
            store?.Dispose();
            Vexilla.Engine.Run.Fresh();
            foreach (var made in new[] { benchDir, syntheticContent })
            {
                if (made == null) continue;
                try { Directory.Delete(made, true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
    }

    // What the first frame runs that a fresh process has not compiled yet: the frame, the layout, the drawing.
    static Task FirstFrameWarmUp() => JitWarmUp.Begin(
        [typeof(FrameLoop), typeof(World), typeof(Canvas), typeof(CanvasScaler), typeof(RectTransform), typeof(Transform), typeof(Image), typeof(Text),
         typeof(Input), typeof(Texture2D), typeof(FrameDriver), typeof(CanvasMapping), typeof(WindowFrontEnd), typeof(SceneRenderer),
         typeof(ImageDrawer), typeof(TextDrawer), typeof(FontCache), typeof(TextureCache), typeof(Quads), typeof(Rgba), typeof(ShapeTextures), typeof(PngReader)],
        [typeof(Raylib_cs.Rlgl)]);

    static string BenchDataFolder(string playerDir)
    {
        var dir = Directory.CreateTempSubdirectory("vexilla-bench-").FullName;
        var settings = Path.Combine(playerDir, "services.json");
        if (File.Exists(settings)) File.Copy(settings, Path.Combine(dir, "services.json"));
        return dir;
    }

    static int Loop(Options o, IFrontEnd fe, ScriptRunner script, ScriptContext context, BenchHooks hooks, double benchSetupMs, (double process, double main) benchSetupCpu, TextWriter stdout, TextWriter stderr)
    {
        bool quit = false;
        Application.quitRequested = () => quit = true;
        var bench = o.bench ? new BenchRecorder(o.benchFrames, o.warmupMs, hooks) : null;
        bench?.Built(benchSetupMs, benchSetupCpu);
        // The game shows its loading screen first and builds the measured scene behind it, in a later frame.
        if (bench != null) SceneManager.sceneLoaded += _ => bench.SceneActivated();
        if (bench != null && fe is WindowFrontEnd window) bench.Window(window.rendererName, window.msaa);
        long screenshotAt = o.screenshot != null ? Time.ToTicks(o.screenshotAt) : -1;
        // Windowed play runs at 60 fps; headless runs as fast as it can unless a benchmark asks for pacing.
        var pacer = new FramePacer(o.bench ? o.fps : o.headless ? 0 : 60);
        var driver = new FrameDriver(fe);
        try
        {
            while (!quit && !fe.closeRequested)
            {
                bench?.FrameStart();
                if (bench != null && bench.done) break;
                long t0 = Stopwatch.GetTimestamp();
                long delta = fe.NextDelta();
                // A window's frames follow the wall clock; a fixed step makes a windowed run repeatable, and a
                // benchmark's frames the same work in every run.
                if (o.fixedStep || o.bench) delta = Time.FixedStepTicks;
                driver.Step(delta);
                long t1 = Stopwatch.GetTimestamp();
                fe.Draw();
                if (script != null && script.Advance()) quit = true;
                if (screenshotAt >= 0 && Time.timeTicks >= screenshotAt)
                {
                    fe.screenshot(o.screenshot);
                    quit = true;
                }
                if (context.quitRequested) quit = true;
                fe.Present();
                long t3 = Stopwatch.GetTimestamp();
                bench?.Record(t1 - t0, t3 - t1, t3 - t0);
                bench?.Presented();
                // A start-up measurement ends with the start: its line says when each stage was reached.
                if (o.startOnly && bench.StartShown()) break;
                driver.FrameOver();
                long waited = pacer.Wait();
                bench?.FrameEnd(waited);
            }
        }
        catch (ScriptError e)
        {
            stderr.WriteLine($"vexilla: {e.Message}");
            return ScriptFailed;
        }
        catch (Vexilla.Game.ContentException e)
        {
            // The catalogue is opened behind the loading screen: broken content found then is still one line.
            stderr.WriteLine($"vexilla: {e.Message}");
            return BadContent;
        }
        finally
        {
            Application.quitRequested = null;
        }
        if (bench != null) stdout.WriteLine(bench.Report(Stopwatch.GetTimestamp()));
        return Ok;
    }
}
