using Xunit;

namespace Vexilla.Tests.Desktop;

public sealed class ScriptErrorTests
{
    [Theory]
    [InlineData("frames 1\njump 3", "play.txt:2: unknown command \"jump\"")]
    [InlineData("tap btn_nothing", "play.txt:1: no active object named \"btn_nothing\"")]
    [InlineData("# comment\n\nwait soon", "play.txt:3: wait takes seconds of game time, not \"soon\"")]
    [InlineData("frames -4", "play.txt:1: frames takes a whole number, not \"-4\"")]
    [InlineData("wait NaN", "play.txt:1: wait takes seconds of game time, not \"NaN\"")]
    [InlineData("key F5", "play.txt:1: unknown key \"F5\"")]
    [InlineData("screenshot shot.png", "play.txt:1: screenshot needs a window")]
    [InlineData("tap", "play.txt:1: tap takes one object name")]
    [InlineData("quit now", "play.txt:1: quit takes nothing after it")]
    public void A_bad_line_ends_the_run_with_code_3_and_one_line(string script, string message)
    {
        using var run = new ProgramRun();
        Assert.Equal(3, run.Run("--headless", "--demo", "--script", run.Script(script.Split('\n'))));
        var line = Assert.Single(run.ErrorLines);
        Assert.StartsWith("vexilla: " + message, line);
    }

    [Fact]
    public void A_dump_into_a_folder_that_cannot_be_made_is_a_script_error()
    {
        using var run = new ProgramRun();
        // A file where the folder would go: no folder can be made there, whoever runs the tests.
        File.WriteAllText(run.Path_("block"), "");
        string dump = Path.Combine(run.Path_("block"), "sub", "scene.json");
        Assert.Equal(3, run.Run("--headless", "--demo", "--script", run.Script($"dump {dump}")));
        var line = Assert.Single(run.ErrorLines);
        Assert.StartsWith($"vexilla: play.txt:1: cannot write {dump}", line);
    }

    [Fact]
    public void A_missing_script_file_is_a_script_error()
    {
        using var run = new ProgramRun();
        Assert.Equal(3, run.Run("--headless", "--demo", "--script", run.Path_("none.txt")));
        Assert.Contains("no such script file", Assert.Single(run.ErrorLines));
    }

    [Fact]
    public void Lines_after_quit_are_not_played()
    {
        using var run = new ProgramRun();
        Assert.Equal(0, run.Run("--headless", "--demo", "--script", run.Script("quit", "tap btn_nothing")));
        Assert.Equal("", run.stderr);
    }
}
