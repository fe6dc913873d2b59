using Vexilla.Desktop;

namespace Vexilla.Tests.Desktop;

/// <summary>Runs the program in-process with its output captured, in a data folder of its own.</summary>
sealed class ProgramRun : IDisposable
{
    public readonly string dir = Path.Combine(Path.GetTempPath(), "vexilla-run-" + Guid.NewGuid().ToString("N"));
    public string stdout = "", stderr = "";

    /// <summary>
    /// A run in a fresh data folder. Unless <paramref name="mobileAds"/>, its services.json lets no ad of the
    /// mobile-ads SDK fill: the start-up's app-open ad would cover the game from 7 s on and stop its clock until
    /// closed, and the collapsible banner would open over the bottom of the screen at 12 s, so scripts about play
    /// would have to close and fold them first.
    /// </summary>
    public ProgramRun(bool mobileAds = false)
    {
        Directory.CreateDirectory(Path_("data"));
        if (!mobileAds) File.WriteAllText(Path_("data/services.json"), QuietServices);
    }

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

    /// <summary>services.json of a run whose mobile-ads SDK fills nothing.</summary>
    public const string QuietServices = "{\"mobile_ads\": {\"fill_rate\": 0}}\n";

    public string[] ErrorLines => stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
