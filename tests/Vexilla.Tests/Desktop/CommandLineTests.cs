using System.Globalization;
using System.Text.Json;
using Xunit;

namespace Vexilla.Tests.Desktop;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--window 450", "--window takes WIDTHxHEIGHT")]
    [InlineData("--seed x", "--seed takes a whole number")]
    [InlineData("--fps 30", "--fps takes 0 (unpaced) or 60")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--fly", "unknown option \"--fly\"")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window")]
    [InlineData("--bench --headless --bench-scene nowhere", "no bench scene \"nowhere\"")]
    [InlineData("--msaa 2", "--msaa takes 0 (off) or 4")]
    [InlineData("--bench-content 0", "--bench-content takes a whole number from 1")]
    public void A_bad_command_line_is_one_line_and_code_2(string args, string message)
    {
        using var run = new ProgramRun();
        Assert.Equal(2, run.Run(args.Split(' ')));
        Assert.Contains(message, Assert.Single(run.ErrorLines));
    }

    // Values that parse as numbers or names but mean nothing: NaN compares false with every bound, and an empty
    // folder name would quietly fall back to the player's own saves.
    public static TheoryData<string[], string> Meaningless => new()
    {
        { new[] { "--at", "NaN" }, "--at takes seconds of game time, not \"NaN\"" },
        { new[] { "--at", "Infinity" }, "--at takes seconds of game time" },
        { new[] { "--at", "-1" }, "--at takes seconds of game time" },
        { new[] { "--mistakes", "NaN" }, "--mistakes takes a chance from 0 to 1, not \"NaN\"" },
        { new[] { "--mistakes", "1.5" }, "--mistakes takes a chance from 0 to 1" },
        { new[] { "--data-dir", "" }, "--data-dir needs a folder name" },
        { new[] { "--data-dir", "  " }, "--data-dir needs a folder name" },
    };

    [Theory]
    [MemberData(nameof(Meaningless))]
    public void A_value_that_means_nothing_is_refused_with_code_2(string[] args, string message)
    {
        using var run = new ProgramRun();
        Assert.Equal(2, run.Run(args.Concat(new[] { "--headless" }).ToArray()));
        Assert.Contains(message, Assert.Single(run.ErrorLines));
    }

    [Fact]
    public void Without_a_display_the_window_is_one_line_and_code_4_not_a_native_crash()
    {
        using var run = new ProgramRun();
        var env = new Dictionary<string, string> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        var (code, _, stderr) = ProgramProcess.Run(env, "--data-dir", run.Path_("data"));
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal((4, "vexilla: cannot open a window: no display (DISPLAY is not set); use --headless to run without a window"), (code, line));
    }

    // DISPLAY, WAYLAND_DISPLAY, whether the display answers: what the check says before any native call.
    [Theory]
    [InlineData(null, null, true, "no display (DISPLAY is not set)")]
    [InlineData("", "wayland-0", true, "the window needs X11")]
    [InlineData(":0", null, false, "the display \":0\" does not answer")]
    [InlineData(":0", null, true, null)]
    public void The_display_is_checked_before_the_window_library_is_touched(string display, string wayland, bool answers, string reason)
    {
        var env = new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        var asked = new List<string>();
        var connection = new FakeConnection();
        var why = Vexilla.Desktop.DisplayCheck.WhyNoWindow(k => env.GetValueOrDefault(k), true, d => { asked.Add(d); return answers ? connection : null; }, out var held);
        if (reason == null) Assert.Null(why);
        else Assert.StartsWith(reason, why);
        Assert.Equal(string.IsNullOrEmpty(display) ? Array.Empty<string>() : new[] { display }, asked);
        // A display that answered is still connected when the check returns: the window's opening lets it go.
        Assert.Same(answers && reason == null ? connection : null, held);
        Assert.False(connection.closed);
    }

    sealed class FakeConnection : IDisposable
    {
        public bool closed;
        public void Dispose() => closed = true;
    }

    [Fact]
    public void Help_and_readme_give_the_same_exit_codes()
    {
        using var run = new ProgramRun();
        Assert.Equal(0, run.Run("--help"));
        string readme = File.ReadAllText(Path.Combine(RepoRoot(), "README.md"));
        foreach (var row in new[] { "0  done", "1  crashed", "2  bad command line", "3  script error", "4  cannot open a window", "5  a content tool cannot read or write" })
        {
            Assert.Contains(row, run.stdout);
            Assert.Contains(row, readme);
        }
    }

    static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Vexilla.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("no Vexilla.sln above the test folder");
    }

    // The package, the metainfo and the program must all say the version the build's properties give.
    [Fact]
    public void Version_prints_the_built_version_and_the_content_folder_it_plays()
    {
        var props = File.ReadAllText(Path.Combine(RepoRoot(), "Directory.Build.props"));
        var written = System.Text.RegularExpressions.Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value;
        using var run = new ProgramRun();
        Assert.Equal(0, run.Run("--version"));
        var lines = run.stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal($"vexilla {written}", lines[0]);
        Assert.StartsWith("content: ", lines[1]);
        Assert.True(Directory.Exists(lines[1]["content: ".Length..].Trim()), lines[1]);
    }

    [Fact]
    public void Help_lists_every_option_and_script_command()
    {
        using var run = new ProgramRun();
        Assert.Equal(0, run.Run("--help"));
        foreach (var word in new[] { "--version", "--data-dir", "--dev", "--window", "--offline", "--seed", "--headless", "--demo",
                     "--script", "--screenshot", "--at", "--bench", "--frames", "--warmup-ms", "--fps", "--fixed-step", "--start-only", "--bench-content-dir", "--make-bench-content",
                     "wait S", "frames N", "tap NAME", "key KEY", "pause", "resume", "dump FILE", "screenshot FILE", "quit" })
            Assert.Contains(word, run.stdout);
    }

    // The demo and engine scenes have no events, so every frame is quiet; the game's level is set up and tapped over and over,
    // and only the frames in between must allocate nothing, with the ads filling too: the app-open ad counting down over
    // the game, then the banner and the collapsible one. The atlas scrolls end to end and back; only the frames that
    // first show a row are set-up work. The start-up runs its loading screen over the game scene being built, with the
    // consent form answered and the app-open ad closed after a moment each. The ads scene skips each level through
    // its rewarded ad and goes through the win with its interstitial (every other level, by its pacing) and the
    // advertised reward (another rewarded ad): its 3900 frames are one round of two levels, every ad counting down
    // in quiet frames.
    [Theory]
    [InlineData("demo", "alloc_bytes_per_frame", false, 5000, 600)]
    [InlineData("engine", "alloc_bytes_per_frame", false, 5000, 600)]
    [InlineData("game", "alloc_bytes_per_quiet_frame", false, 5000, 600)]
    [InlineData("game", "alloc_bytes_per_quiet_frame", true, 5000, 1500)]
    [InlineData("atlas", "alloc_bytes_per_quiet_frame", true, 5000, 600)]
    [InlineData("startup", "alloc_bytes_per_quiet_frame", true, 500, 1500)]
    [InlineData("ads", "alloc_bytes_per_quiet_frame", true, 5000, 3900)]
    public void A_headless_bench_prints_one_json_line_and_allocates_nothing_per_quiet_frame(string scene, string allocKey, bool adsFill, int warmupMs, int frames)
    {
        using var run = new ProgramRun(mobileAds: adsFill);
        // The bench runs as a process of its own, as it is used: inside the test process, what the other tests
        // left behind in it shows up in the figures. A headless warm-up counts game time: five seconds take a few
        // milliseconds and carry every scene past the first round of its cycle.
        var (code, stdout, stderr) = ProgramProcess.Run(new Dictionary<string, string>(),
            "--bench", "--headless", "--bench-scene", scene, "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--warmup-ms", warmupMs.ToString(CultureInfo.InvariantCulture), "--fps", "0", "--data-dir", run.Path_("data"));
        Assert.True(code == 0, stderr);
        var line = Assert.Single(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        using var json = JsonDocument.Parse(line);
        var r = json.RootElement;
        foreach (var key in new[] { "startup_ms", "frame_ms_median", "frame_ms_p95", "frame_ms_p99", "update_ms_median", "draw_ms_median",
                     "alloc_bytes_per_frame", "alloc_bytes_per_quiet_frame", "event_frames", "gen0_gcs_steady", "cpu_ms_per_frame", "peak_working_set_mb", "wall_fps",
                     "first_frame_ms", "frame_ms_max", "wait_ms_median", "jit_methods_steady", "cores", "lp_num_threads", "alloc_bytes_event_frames" })
            Assert.True(r.TryGetProperty(key, out _), key);
        Assert.True(r.GetProperty(allocKey).GetDouble() == 0.0, $"{allocKey} is not 0: {line}");
        Assert.True(r.GetProperty("quiet_frames_allocating").GetInt32() == 0, $"quiet frames allocated: {line}");
        Assert.True(r.GetProperty("event_frames").GetInt32() < frames / 2, "most frames must be quiet");
        // With the ads filling, the set-up frames (the first ad's pause hooks, the game scene's build) make enough to collect.
        if (!adsFill) Assert.Equal(0, r.GetProperty("gen0_gcs_steady").GetInt32());
    }

    // The bench plays in a folder of its own: the player's saves, analytics and window place are left as they were.
    [Fact]
    public void A_bench_writes_nothing_into_the_data_folder()
    {
        using var run = new ProgramRun();
        Directory.CreateDirectory(run.Path_("data"));
        File.WriteAllText(run.Path_("data/prefs.json"), "{}");
        string[] Files() => Directory.GetFiles(run.Path_("data")).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        var before = Files(); // the preferences and the quiet services file the test run lays down

        Assert.Equal(0, run.Run("--bench", "--headless", "--frames", "30", "--warmup-ms", "100", "--fps", "0"));

        Assert.Equal(before, Files());
        Assert.Equal("{}", File.ReadAllText(run.Path_("data/prefs.json")));
    }

    // Past the 676 two-letter codes the synthetic entries are numbered, and all of them load and play.
    [Fact]
    public void A_bench_on_a_synthetic_catalogue_of_700_entries_plays_and_leaves_no_folder()
    {
        using var run = new ProgramRun();
        var before = Directory.GetDirectories(Path.GetTempPath(), "vexilla-content-*").Length;

        Assert.Equal(0, run.Run("--bench-content", "700", "--headless", "--frames", "30", "--warmup-ms", "100", "--fps", "0"));

        using var json = JsonDocument.Parse(Assert.Single(run.stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal(30, json.RootElement.GetProperty("frames").GetInt32());
        Assert.Equal(before, Directory.GetDirectories(Path.GetTempPath(), "vexilla-content-*").Length);
    }

    // A start-up measurement ends with the frame that first shows the game scene (the loading screen, the build and
    // the scene in place: three frames), measures no frames, and says when each stage of the start was reached; on
    // a catalogue made beforehand by a process of its own, the measured process makes nothing and takes nothing out.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_start_only_bench_ends_when_the_game_scene_is_first_shown_and_reports_the_starts_stages(bool madeBeforehand)
    {
        using var run = new ProgramRun();
        var made = run.Path_("content-30");
        if (madeBeforehand)
        {
            Assert.Equal(0, Vexilla.Desktop.MakeBenchContentCommand.Run(["30", made]));
            // A folder already there is never written into.
            Assert.Equal(Vexilla.Desktop.ProgramHost.CannotWrite, Vexilla.Desktop.MakeBenchContentCommand.Run(["30", made]));
        }

        Assert.Equal(0, madeBeforehand
            ? run.Run("--bench-content-dir", made, "--start-only", "--headless", "--fps", "0")
            : run.Run("--bench-content", "30", "--start-only", "--headless", "--fps", "0"));

        using var json = JsonDocument.Parse(Assert.Single(run.stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        var r = json.RootElement;
        Assert.Equal(0, r.GetProperty("frames").GetInt32());
        Assert.Equal(3, r.GetProperty("warmup_frames").GetInt32());
        Assert.Equal(madeBeforehand, r.GetProperty("bench_setup_ms").GetDouble() == 0);
        // Nothing measured: the span's figures are empty rather than the whole start's.
        Assert.Equal(0, r.GetProperty("alloc_bytes_event_frames").GetInt64());
        Assert.Equal(0, r.GetProperty("jit_methods_steady").GetInt64());
        Assert.True(r.TryGetProperty("main_ms", out _));
        foreach (var stage in new[] { "catalogue_read_begun", "catalogue_read", "catalogue_asked", "catalogue_given" })
            Assert.True(r.TryGetProperty($"stage_{stage}_ms", out _), stage);
        Assert.True(r.GetProperty("stage_catalogue_given_ms").GetDouble() >= r.GetProperty("stage_catalogue_read_ms").GetDouble());
    }

    // Every bench scene that builds the game behind the loading screen ends a start-only run at the same point.
    [Theory]
    [InlineData("game")]
    [InlineData("ads")]
    public void A_start_only_bench_of_a_scene_behind_the_loading_screen_ends_once_the_game_scene_is_shown(string scene)
    {
        using var run = new ProgramRun();
        Assert.Equal(0, run.Run("--bench", "--bench-scene", scene, "--start-only", "--headless", "--fps", "0"));
        using var json = JsonDocument.Parse(Assert.Single(run.stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal(3, json.RootElement.GetProperty("warmup_frames").GetInt32());
        Assert.True(json.RootElement.TryGetProperty("stage_catalogue_given_ms", out _));
    }
}
