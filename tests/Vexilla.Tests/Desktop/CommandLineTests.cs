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
    public void A_bad_command_line_is_one_line_and_code_2(string args, string message)
    {
        using var run = new ProgramRun();
        Assert.Equal(2, run.Run(args.Split(' ')));
        Assert.Contains(message, Assert.Single(run.ErrorLines));
    }

    [Fact]
    public void Help_lists_every_option_and_script_command()
    {
        using var run = new ProgramRun();
        Assert.Equal(0, run.Run("--help"));
        foreach (var word in new[] { "--version", "--data-dir", "--dev", "--window", "--offline", "--seed", "--headless", "--demo",
                     "--script", "--screenshot", "--at", "--bench", "--frames", "--warmup-ms", "--fps", "--fixed-step",
                     "wait S", "frames N", "tap NAME", "key KEY", "pause", "resume", "dump FILE", "screenshot FILE", "quit" })
            Assert.Contains(word, run.stdout);
    }

    // The demo and engine scenes have no events, so every frame is quiet; the game's level is set up and tapped over and over,
    // and only the frames in between must allocate nothing.
    [Theory]
    [InlineData("demo", "alloc_bytes_per_frame")]
    [InlineData("engine", "alloc_bytes_per_frame")]
    [InlineData("game", "alloc_bytes_per_quiet_frame")]
    public void A_headless_bench_prints_one_json_line_and_allocates_nothing_per_quiet_frame(string scene, string allocKey)
    {
        using var run = new ProgramRun();
        Assert.Equal(0, run.Run("--bench", "--headless", "--bench-scene", scene, "--frames", "600", "--warmup-ms", "300", "--fps", "0"));
        var line = Assert.Single(run.stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        using var json = JsonDocument.Parse(line);
        var r = json.RootElement;
        foreach (var key in new[] { "startup_ms", "frame_ms_median", "frame_ms_p95", "frame_ms_p99", "update_ms_median", "draw_ms_median",
                     "alloc_bytes_per_frame", "alloc_bytes_per_quiet_frame", "event_frames", "gen0_gcs_steady", "cpu_ms_per_frame", "peak_working_set_mb", "wall_fps" })
            Assert.True(r.TryGetProperty(key, out _), key);
        Assert.Equal(0.0, r.GetProperty(allocKey).GetDouble());
        Assert.True(r.GetProperty("event_frames").GetInt32() < 600, "some frames must be quiet");
        Assert.Equal(0, r.GetProperty("gen0_gcs_steady").GetInt32());
    }
}
