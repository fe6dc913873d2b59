using Vexilla.Desktop;

namespace Vexilla.Tests.Desktop;

/// <summary>Runs the program in-process with its output captured, in a data folder of its own.</summary>
sealed class ProgramRun : IDisposable
{
    public readonly string dir = Path.Combine(Path.GetTempPath(), "vexilla-run-" + Guid.NewGuid().ToString("N"));
    public string stdout = "", stderr = "";

    public ProgramRun() => Directory.CreateDirectory(dir);

    public string Path_(string name) => Path.Combine(dir, name);

    public string Script(params string[] lines)
    {
        var file = Path_("play.txt");
        File.WriteAllLines(file, lines);
        return file;
    }

    public int Run(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = ProgramHost.Run(args.Concat(new[] { "--data-dir", Path_("data") }).ToArray(), new GameModule(), o, e);
        stdout = o.ToString();
        stderr = e.ToString();
        return code;
    }

    public string[] ErrorLines => stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
