using System.Diagnostics;
using Vexilla.Desktop;
using Xunit;

namespace Vexilla.Tests.Desktop;

/// <summary>
/// The helper programs the game runs (fontconfig's fc-match) get their arguments as an argument vector: whatever
/// an argument holds reaches the program as it is and is never read by a shell. Only a clean exit's output counts.
/// </summary>
public class ProgramOutputTests
{
    [Theory]
    [InlineData("two words")]
    [InlineData("$(echo run) `echo run` $HOME")]
    [InlineData("a;b|c&d>e")]
    [InlineData("'single' \"double\" \\back")]
    [InlineData("*")]
    [InlineData("")]
    [InlineData("sans-serif:bold")]
    public void An_argument_arrives_as_it_is(string argument)
    {
        Assert.Equal($"<{argument}>", ProgramOutput.Run("printf", ["<%s>", argument]));
    }

    [Fact]
    public void Every_argument_is_one_argument()
    {
        Assert.Equal("[a b][][c]", ProgramOutput.Run("printf", ["[%s]", "a b", "", "c"]));
    }

    [Fact]
    public void Only_the_standard_output_is_read()
    {
        Assert.Equal("out\n", ProgramOutput.Run("sh", ["-c", "echo out; echo err >&2"]));
    }

    [Theory]
    [InlineData("no-such-program-vexilla-test")]
    [InlineData("false")]
    public void A_program_that_is_missing_or_fails_gives_nothing(string program)
    {
        Assert.Null(ProgramOutput.Run(program, []));
    }

    [Fact]
    public void Output_past_the_limit_gives_nothing_and_the_program_is_stopped()
    {
        // yes never ends by itself: the read stops at the limit and the child is killed and reaped.
        Assert.Null(ProgramOutput.Run("yes", ["line"], timeoutMs: 600_000, limitBytes: 1000));
        Assert.Equal(new string('x', 1000), ProgramOutput.Run("printf", [new string('x', 1000)], limitBytes: 1000));
    }

    [Fact]
    public void The_program_gets_this_process_environment()
    {
        Environment.SetEnvironmentVariable("VEXILLA_PROGRAM_OUTPUT_PROBE", "seen here");
        try
        {
            Assert.Equal("seen here\n", ProgramOutput.Run("printenv", ["VEXILLA_PROGRAM_OUTPUT_PROBE"]));
        }
        finally
        {
            Environment.SetEnvironmentVariable("VEXILLA_PROGRAM_OUTPUT_PROBE", null);
        }
    }

    [Fact]
    public void An_argument_with_a_nul_is_refused()
    {
        Assert.Throws<ArgumentException>(() => ProgramOutput.Run("printf", ["a\0b"]));
    }

    [Theory]
    [InlineData(true, "sans-serif:bold")]
    [InlineData(false, "sans-serif")]
    public void The_font_found_is_the_one_fontconfig_names(bool bold, string pattern)
    {
        var psi = new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern]) { RedirectStandardOutput = true, UseShellExecute = false };
        using var p = Process.Start(psi);
        string named = p.StandardOutput.ReadToEnd().Trim();
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        Assert.True(File.Exists(named), named);
        Assert.Equal(named, FontLocator.Find(bold));
    }
}
