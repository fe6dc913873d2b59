using System.Globalization;

namespace Vexilla.Desktop;

/// <summary>
/// Bench command: "--make-bench-content N DIR" makes a synthetic catalogue of N entries (as --bench-content does)
/// in DIR, a folder not there yet, for runs with --bench-content-dir DIR. Made once by a process of its own, the
/// folder costs the measured starts nothing: a start then does exactly what a start on an installed catalogue of
/// that size does, with no making of files, and no collection after it, in the same process just before.
/// </summary>
public static class MakeBenchContentCommand
{
    public const string Name = "--make-bench-content";

    /// <param name="args">The arguments after the command's name.</param>
    public static int Run(string[] args)
    {
        if (args.Length != 2 || !int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int entries) || entries < 1 || entries > 100_000)
        {
            Console.Error.WriteLine($"usage: vexilla {Name} N DIR   (N from 1 to 100000; DIR must not exist yet)");
            return ProgramHost.BadCommandLine;
        }
        string dir = Path.GetFullPath(args[1]);
        return ContentToolRun.Run(Name, () =>
        {
            if (Directory.Exists(dir) || File.Exists(dir)) throw new IOException($"{dir} exists already; give a new folder");
            Directory.CreateDirectory(dir);
            SyntheticCatalogue.MakeIn(Vexilla.Engine.Application.contentPath, entries, dir);
            Console.WriteLine($"{dir}: a catalogue of {entries} entries");
            return 0;
        });
    }
}
