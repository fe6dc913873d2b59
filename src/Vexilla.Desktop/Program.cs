namespace Vexilla.Desktop;

public static class Program
{
    /// <summary>When Main began (a Stopwatch timestamp): what the process did before it is the runtime's own start.</summary>
    [Vexilla.Engine.ProcessWide("the moment this process's Main began, once a process")]
    internal static long mainBegun;

    public static int Main(string[] args)
    {
        mainBegun = System.Diagnostics.Stopwatch.GetTimestamp();
        // A setting of the whole process, made before anything large is allocated.
        NativeHeap.KeepLargeBlocksApart();
        try
        {
            if (args.Length > 0)
            {
                var rest = args[1..];
                switch (args[0])
                {
                    case ExportFlagsCommand.Name: return ExportFlagsCommand.Run(rest);
                    case BuildCatalogueCommand.Name: return BuildCatalogueCommand.Run(rest);
                    case CheckContentCommand.Name: return CheckContentCommand.Run(rest);
                    case MakeBenchContentCommand.Name: return MakeBenchContentCommand.Run(rest);
                    // "--bench-content N" with a number is the game's bench on a synthetic catalogue, not the tool.
                    case BenchContentCommand.Name when rest.Length == 0 || !int.TryParse(rest[0], out _): return BenchContentCommand.Run(rest);
                }
            }
            return ProgramHost.Run(args, new GameModule());
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"vexilla: crashed: {e}");
            return ProgramHost.Crashed;
        }
    }
}
