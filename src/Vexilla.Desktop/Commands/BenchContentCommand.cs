using System.Diagnostics;
using Vexilla.Engine;
using Vexilla.Game;

namespace Vexilla.Desktop;

/// <summary>
/// Dev command: "--bench-content [CONTENT_DIR]". Times drawing one level's layer textures over every level, and
/// compares loading the full catalogue with loading a 10-level one: start-up must not grow with the catalogue
/// beyond the entries themselves, because no layer is drawn at start.
/// </summary>
public static class BenchContentCommand
{
    public const string Name = "--bench-content";

    const int Runs = 9;

    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "--load-only") return LoadOnly(args[1..]);
        string contentDir = args.Length > 0 ? args[0] : SvgRasterizer.ContentRoot;
        string small = null;
        return ContentToolRun.Run(Name, () =>
        {
            try
            {
                // A missing catalogue is named as the game would name it, before any temporary folder is made;
                // loading it here would spoil the first-load figure.
                string catalogue = Path.Combine(contentDir, CatalogueBuilder.CatalogueFile);
                if (!File.Exists(catalogue)) throw ContentException.At(catalogue, 0, "file not found");
                small = SmallCatalogue(contentDir, 10);
                return Measure(contentDir, small);
            }
            finally
            {
                if (small != null) Directory.Delete(small, true);
            }
        });
    }

    static int Measure(string contentDir, string small)
    {
        var (smallCold, smallWarm, smallAlloc, smallKept) = MeasureLoad(small);
        var (fullCold, fullWarm, fullAlloc, fullKept) = MeasureLoad(contentDir);
        Console.WriteLine("start-up (catalogue load)      cold ms   warm median ms   allocated KB   retained KB");
        Console.WriteLine($"  10 levels                   {smallCold,7:F1}   {smallWarm,14:F2}   {smallAlloc / 1024.0,12:F0}   {smallKept / 1024.0,11:F0}");
        Console.WriteLine($"  full ({Count(contentDir)} levels)           {fullCold,7:F1}   {fullWarm,14:F2}   {fullAlloc / 1024.0,12:F0}   {fullKept / 1024.0,11:F0}");
        Console.WriteLine($"  peak working set so far: {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024):F0} MB");

        var times = new List<(double ms, string code, int layers)>();
        var catalogue = CatalogueLoader.Load(contentDir);
        // The very first drawing loads the native library and compiles the drawing code; time it apart.
        var first = catalogue.GetLevelData_ByIndex(1).GetListPattern()[0].GetSprite();
        var firstTimer = Stopwatch.StartNew();
        CatalogueLoader.LayerTexture(first.svgPath, first.svgLayerId, CatalogueLoader.LayerTextureWidth, first.aspect).GetPixels32();
        Console.WriteLine($"first layer drawn in the process: {firstTimer.Elapsed.TotalMilliseconds:F0} ms (library load and compilation)");
        foreach (var level in catalogue.GetListLevelData().Skip(1))
        {
            SvgRasterizer.ClearCache();
            var textures = level.GetListPattern()
                .Select(p => CatalogueLoader.LayerTexture(p.GetSprite().svgPath, p.GetSprite().svgLayerId, CatalogueLoader.LayerTextureWidth, level.aspect))
                .ToList();
            var sw = Stopwatch.StartNew();
            foreach (var t in textures) t.GetPixels32();
            times.Add((sw.Elapsed.TotalMilliseconds, level.code, textures.Count));
        }
        var sorted = times.OrderBy(t => t.ms).ToList();
        var worst = sorted[^1];
        Console.WriteLine($"one level's layer textures at {CatalogueLoader.LayerTextureWidth} px wide, file not yet parsed ({times.Count} levels):");
        Console.WriteLine($"  median {sorted[sorted.Count / 2].ms:F1} ms, 90th percentile {sorted[(int)(sorted.Count * 0.9)].ms:F1} ms, worst {worst.ms:F1} ms ({worst.code}, {worst.layers} layers)");
        Console.WriteLine($"  slowest: {string.Join(", ", sorted.TakeLast(5).Reverse().Select(t => $"{t.code} {t.ms:F0} ms"))}");
        return 0;
    }

    /// <summary>
    /// "--load-only CONTENT_DIR [LEVELS]": one load in a fresh process, for comparing the process's peak memory
    /// between a full and a small catalogue (run it twice).
    /// </summary>
    static int LoadOnly(string[] args)
    {
        string contentDir = args.Length > 0 ? args[0] : SvgRasterizer.ContentRoot;
        int levels = 0;
        if (args.Length > 1 && (!int.TryParse(args[1], out levels) || levels < 1))
        {
            Console.Error.WriteLine($"usage: {Name} --load-only [CONTENT_DIR [LEVELS]]");
            return ProgramHost.BadCommandLine;
        }
        string small = null;
        return ContentToolRun.Run(Name, () =>
        {
            try
            {
                if (levels > 0) small = SmallCatalogue(contentDir, levels);
                long peakBefore = Process.GetCurrentProcess().PeakWorkingSet64;
                var sw = Stopwatch.StartNew();
                var data = CatalogueLoader.Load(small ?? contentDir);
                double ms = sw.Elapsed.TotalMilliseconds;
                var process = Process.GetCurrentProcess();
                Console.WriteLine($"{data.GetListLevelData().Count - 1} levels: load {ms:F1} ms (first in process), managed heap {GC.GetTotalMemory(true) / 1048576.0:F1} MB, "
                    + $"peak working set {peakBefore / 1048576.0:F0} MB before, {process.PeakWorkingSet64 / 1048576.0:F0} MB after");
                GC.KeepAlive(data);
                return 0;
            }
            finally
            {
                if (small != null) Directory.Delete(small, true);
            }
        });
    }

    static int Count(string contentDir) => CatalogueLoader.Load(contentDir).GetListLevelData().Count - 1;

    static (double cold, double warmMedian, long allocated, long retained) MeasureLoad(string contentDir)
    {
        var sw = Stopwatch.StartNew();
        CatalogueLoader.Load(contentDir);
        double cold = sw.Elapsed.TotalMilliseconds;
        var warm = new List<double>();
        long allocated = 0, retained = 0;
        var hold = new LevelsData[1];
        for (int i = 0; i < Runs; i++)
        {
            hold[0] = null;
            long before = GC.GetTotalMemory(true);
            long alloc0 = GC.GetTotalAllocatedBytes(true);
            warm.Add(LoadInto(hold, contentDir));
            allocated = GC.GetTotalAllocatedBytes(true) - alloc0;
            retained = GC.GetTotalMemory(true) - before;
        }
        warm.Sort();
        return (cold, warm[warm.Count / 2], allocated, retained);
    }

    // Its own frame, so that no stack slot of the caller keeps an earlier catalogue alive while we weigh this one.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static double LoadInto(LevelsData[] hold, string contentDir)
    {
        var sw = Stopwatch.StartNew();
        hold[0] = CatalogueLoader.Load(contentDir);
        return sw.Elapsed.TotalMilliseconds;
    }

    /// <summary>A temporary content folder holding the first <paramref name="levels"/> levels of the catalogue.</summary>
    static string SmallCatalogue(string contentDir, int levels)
    {
        string dir = Path.Combine(Path.GetTempPath(), "vexilla-bench-" + Environment.ProcessId);
        try
        {
            return FillSmallCatalogue(contentDir, levels, dir);
        }
        catch
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
            throw;
        }
    }

    static string FillSmallCatalogue(string contentDir, int levels, string dir)
    {
        Directory.CreateDirectory(Path.Combine(dir, "flags"));
        var lines = File.ReadAllLines(Path.Combine(contentDir, CatalogueBuilder.CatalogueFile));
        var entries = lines.Skip(1).Take(levels + 1).Select(l => l.TrimEnd(',')).ToList();
        File.WriteAllText(Path.Combine(dir, CatalogueBuilder.CatalogueFile), "[\n" + string.Join(",\n", entries) + "\n]\n");
        foreach (var item in JsonArrayFile.Read(Path.Combine(dir, CatalogueBuilder.CatalogueFile)).Skip(1))
        {
            string file = JsonArrayFile.GetString(item, "code", dir) + ".svg";
            File.Copy(Path.Combine(contentDir, "flags", file), Path.Combine(dir, "flags", file), overwrite: true);
        }
        return dir;
    }
}
