using Vexilla.Desktop;
using Vexilla.Engine;
using Xunit;

namespace Vexilla.Tests.Desktop;

/// <summary>What a game hands the program reaches the run it is handed to, and only that run.</summary>
public sealed class GameModuleTests
{
    sealed class TinyGame : IGameModule
    {
        public int benchBuilt;

        public void BuildStartScene() => new GameObject("tiny_start");

        public IEnumerable<(string name, BenchSceneBuild build)> BenchScenes =>
            [("tiny", () => { benchBuilt++; new GameObject("tiny_bench"); return new BenchHooks(() => false); })];

        public IEnumerable<(string name, ScriptCommand command)> ScriptCommands =>
            [("ping", (c, a) => { Debug.Log($"pong {a.Count}"); return null; })];
    }

    static (int code, string stdout, string stderr) Run(IGameModule game, ProgramRun dir, params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = ProgramHost.Run(args.Concat(new[] { "--data-dir", dir.Path_("data") }).ToArray(), game, o, e);
        return (code, o.ToString(), e.ToString());
    }

    [Fact]
    public void A_module_supplies_the_start_scene_the_script_commands_and_the_default_bench_scene()
    {
        using var dir = new ProgramRun();
        var game = new TinyGame();
        var (code, _, stderr) = Run(game, dir, "--headless", "--script", dir.Script("ping", "tap tiny_start"));
        Assert.Equal(0, code);
        Assert.Contains("pong 0", stderr);
        // "tap" found the object the module's start scene made.
        Assert.DoesNotContain("no active object", stderr);

        var bench = Run(game, dir, "--headless", "--bench", "--frames", "5", "--warmup-ms", "0", "--fps", "0");
        Assert.Equal(0, bench.code);
        Assert.Equal(1, game.benchBuilt);
        Assert.Contains("\"frames\":5", bench.stdout);
    }

    [Fact]
    public void Without_a_module_the_program_opens_the_demo_and_knows_no_game_command_or_scene()
    {
        using var dir = new ProgramRun();
        var (code, _, stderr) = Run(null, dir, "--headless", "--script", dir.Script("tap btn_tap"));
        Assert.Equal(0, code);
        Assert.Equal("", stderr);

        var autoplay = Run(null, dir, "--headless", "--script", dir.Script("autoplay 1"));
        Assert.Equal(ProgramHost.ScriptFailed, autoplay.code);
        Assert.Contains("unknown command \"autoplay\"", autoplay.stderr);

        // A module handed to one run leaves nothing behind for the next.
        Run(new TinyGame(), dir, "--headless", "--script", dir.Script("ping"));
        var scene = Run(null, dir, "--headless", "--bench", "--bench-scene", "tiny");
        Assert.Equal(ProgramHost.BadCommandLine, scene.code);
        Assert.Contains("(scenes: demo, engine)", scene.stderr);
    }
}
