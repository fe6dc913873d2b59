using System.Text.Json;
using Vexilla.Engine;
using Vexilla.Game;

namespace Vexilla.Desktop;

/// <summary>
/// Headless command: "--export-flags DIR [CONTENT_DIR]" writes every level's finished flag and each of its
/// layers as PNGs, with DIR/catalogue.json describing them in catalogue order. For reviewing the art and for
/// anyone who wants the flags outside the game.
/// </summary>
public static class ExportFlagsCommand
{
    public const string Name = "--export-flags";

    public const int ExportWidth = 480;

    /// <param name="args">The arguments after the command's name.</param>
    public static int Run(string[] args)
    {
        if (args.Length < 1 || args.Length > 2 || string.IsNullOrWhiteSpace(args[0]))
        {
            Console.Error.WriteLine($"usage: {Name} DIR [CONTENT_DIR]");
            return ProgramHost.BadCommandLine;
        }
        string outDir = args[0];
        string contentDir = args.Length > 1 ? args[1] : SvgRasterizer.ContentRoot;
        return ContentToolRun.Run(Name, () =>
        {
            int count = Export(contentDir, outDir);
            Console.WriteLine($"{Path.Combine(outDir, "catalogue.json")}: {count} levels");
            return 0;
        });
    }

    /// <summary>
    /// Writes the export and returns the number of levels. Everything is written into a temporary folder beside
    /// <paramref name="outDir"/> and moved into place only when complete, so a failure half-way (broken art, a
    /// full disk) leaves no half-written export, and an earlier export stays as it was. A folder that holds
    /// anything but an earlier export is refused rather than replaced.
    /// </summary>
    /// <param name="written">Told of each file once written (for tests that stop an export half-way).</param>
    public static int Export(string contentDir, string outDir, Action<string> written = null)
    {
        var catalogue = CatalogueLoader.Load(contentDir);
        string target = Path.TrimEndingDirectorySeparator(Path.GetFullPath(outDir));
        string parent = Path.GetDirectoryName(target) ?? throw new IOException($"cannot export into the root folder {target}");
        string name = Path.GetFileName(target);
        if (Directory.Exists(parent)) Recover(parent, name, target);
        if (File.Exists(target)) throw new IOException($"{target} is a file, not a folder");
        if (Directory.Exists(target) && Directory.EnumerateFileSystemEntries(target).Any() && !File.Exists(Path.Combine(target, "catalogue.json")))
            throw new IOException($"{target} holds files that are not an earlier export; give a new or empty folder");
        Directory.CreateDirectory(parent);
        string work = Path.Combine(parent, $".{name}.partial-{Environment.ProcessId}");
        Directory.CreateDirectory(work);
        try
        {
            int count = WriteAll(catalogue, work, written);
            Replace(target, work, Path.Combine(parent, $".{name}.old-{Environment.ProcessId}"));
            return count;
        }
        finally
        {
            if (Directory.Exists(work)) Directory.Delete(work, true);
        }
    }

    // What a killed export leaves beside the target: its partial folder (dropped) and, if it died between the
    // two renames, the earlier export set aside (put back when nothing has taken its place).
    static void Recover(string parent, string name, string target)
    {
        string partial = $".{name}.partial-", old = $".{name}.old-";
        foreach (var dir in Directory.EnumerateDirectories(parent))
        {
            string leaf = Path.GetFileName(dir);
            bool isOld = leaf.StartsWith(old, StringComparison.Ordinal);
            if (!isOld && !leaf.StartsWith(partial, StringComparison.Ordinal)) continue;
            if (!int.TryParse(leaf.AsSpan((isOld ? old : partial).Length), System.Globalization.NumberStyles.None, null, out int pid) || Alive(pid)) continue;
            if (isOld && !Directory.Exists(target)) Directory.Move(dir, target);
            else Directory.Delete(dir, true);
        }
    }

    static bool Alive(int pid)
    {
        if (pid == Environment.ProcessId) return false; // ours, from an earlier call that failed
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    // Two renames inside one folder: the export is either the old one or the new one, never a mix.
    static void Replace(string target, string work, string old)
    {
        if (!Directory.Exists(target))
        {
            Directory.Move(work, target);
            return;
        }
        if (Directory.Exists(old)) Directory.Delete(old, true);
        Directory.Move(target, old);
        try
        {
            Directory.Move(work, target);
        }
        catch
        {
            Directory.Move(old, target);
            throw;
        }
        Directory.Delete(old, true);
    }

    static int WriteAll(LevelsData catalogue, string outDir, Action<string> written)
    {
        var list = catalogue.GetListLevelData();
        var entries = new List<object>();
        for (int index = 1; index < list.Count; index++)
        {
            var level = list[index];
            var layers = new List<object>();
            var pixels = new List<byte[]>();
            int width = 0, height = 0;
            foreach (var pattern in level.GetListPattern())
            {
                var sprite = pattern.GetSprite();
                var texture = CatalogueLoader.LayerTexture(sprite.svgPath, sprite.svgLayerId, ExportWidth, level.aspect);
                byte[] rgba = texture.GetPixels32();
                (width, height) = (texture.width, texture.height);
                string file = $"{level.code}_{sprite.svgLayerId}.png";
                PngWriter.Write(Path.Combine(outDir, file), rgba, width, height);
                written?.Invoke(file);
                layers.Add(new { sort_layout = pattern.GetSortLayout(), file });
                pixels.Add(rgba);
            }
            string flag = $"{level.code}.png";
            PngWriter.Write(Path.Combine(outDir, flag), FlagCompositor.Compose(pixels), width, height);
            written?.Invoke(flag);
            entries.Add(new
            {
                index,
                level.code,
                name = level.GetCountryName(),
                rank = level.GetCountryRank(),
                population = level.GetCountryPopulation(),
                level.continent,
                aspect = Math.Round(level.aspect, 6),
                flag,
                layers,
            });
        }
        var options = new JsonSerializerOptions
        {
            WriteIndented = true,
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        File.WriteAllText(Path.Combine(outDir, "catalogue.json"), JsonSerializer.Serialize(entries, options) + "\n");
        written?.Invoke("catalogue.json");
        return entries.Count;
    }
}
