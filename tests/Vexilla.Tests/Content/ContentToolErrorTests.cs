using Vexilla.Desktop;
using Xunit;

namespace Vexilla.Tests.Content;

/// <summary>
/// The content tools through the program's entry: a missing folder, a folder that cannot be made or written, no
/// folder at all. Each is one line and a stated exit code, never a stack trace.
/// </summary>
public sealed class ContentToolErrorTests : IDisposable
{
    readonly ContentFixture content = ContentFixture.Good()
        .Write("countries/europe.json", ContentFixture.Array(ContentFixture.Region("fr", "France"), ContentFixture.Region("jp", "Japan", "Asia")));

    public void Dispose() => content.Dispose();

    // What to run ({c} the good content folder, {block} a file where a folder is wanted, NAME=VALUE first: an
    // environment variable for the run), the exit code, a phrase.
    public static TheoryData<string, int, string> Cases => new()
    {
        { "--export-flags", 2, "usage: --export-flags DIR" },
        { "--export-flags {c}/out {c}/nowhere", 2, "catalogue.json: file not found" },
        { "--export-flags {block}/out {c}", 5, "--export-flags:" },
        { "--export-flags {block} {c}", 5, "is a file, not a folder" },
        { "--export-flags {c}/flags {c}", 5, "not an earlier export" },
        { "--build-catalogue {c}/nowhere", 2, "folder not found" },
        { "--build-catalogue {c}", 5, "--build-catalogue:" },
        { "--check-content {c}/nowhere", 2, "catalogue.json: file not found" },
        { "--bench-content {c}/nowhere", 2, "catalogue.json: file not found" },
        { "--bench-content --load-only {c}/nowhere", 2, "catalogue.json: file not found" },
        { "--bench-content --load-only {c} many", 2, "usage" },
        { "TMPDIR={block} --bench-content {c}", 5, "--bench-content:" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_tool_that_cannot_run_says_so_in_one_line(string command, int code, string phrase)
    {
        string block = Path.Combine(content.Dir, "block");
        File.WriteAllText(block, "");
        // The catalogue cannot be written while a folder stands where its temporary file goes.
        Directory.CreateDirectory(Path.Combine(content.Dir, "catalogue.json.tmp"));
        var args = command.Replace("{c}", content.Dir).Replace("{block}", block).Split(' ');
        // A leading NAME=VALUE sets that variable for the run: the benchmark's scratch folder follows TMPDIR.
        string variable = null, before = null;
        if (args[0].Contains('='))
        {
            variable = args[0][..args[0].IndexOf('=')];
            before = Environment.GetEnvironmentVariable(variable);
            Environment.SetEnvironmentVariable(variable, args[0][(variable.Length + 1)..]);
            args = args[1..];
        }

        int exit;
        string stdout, stderr;
        try
        {
            (exit, stdout, stderr) = Capture(() => Program.Main(args));
        }
        finally
        {
            if (variable != null) Environment.SetEnvironmentVariable(variable, before);
        }

        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(code, exit);
        Assert.Contains(phrase, line);
        Assert.DoesNotContain(" at ", line);
        Assert.DoesNotContain("crashed", line);
        Assert.Equal("", stdout);
    }

    static (int, string, string) Capture(Func<int> run)
    {
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        var (o, e) = (new StringWriter(), new StringWriter());
        Console.SetOut(o);
        Console.SetError(e);
        try
        {
            return (run(), o.ToString(), e.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }
}
