using Vexilla.Game;

namespace Vexilla.Desktop;

/// <summary>
/// Dev command: "--build-catalogue [CONTENT_DIR]" merges content/countries/*.json into content/catalogue.json,
/// with what start-up needs of each flag file, and draws the loading screen's pictures (content/ui/raster).
/// Run it from the repository root after any region file or flag file changes, and commit the result.
/// </summary>
public static class BuildCatalogueCommand
{
    public const string Name = "--build-catalogue";

    /// <param name="args">The arguments after the command's name.</param>
    public static int Run(string[] args)
    {
        string contentDir = args.Length > 0 ? args[0] : "content";
        return ContentToolRun.Run(Name, () =>
        {
            var ordered = CatalogueBuilder.Collect(contentDir);
            string path = CatalogueBuilder.Build(contentDir);
            var flags = Directory.GetFiles(Path.Combine(contentDir, "flags"), "*.svg").Select(f => Path.GetFileNameWithoutExtension(f));
            var listed = ordered.Select(e => e.code).ToHashSet(StringComparer.Ordinal);
            foreach (var orphan in flags.Where(c => !listed.Contains(c)).OrderBy(c => c, StringComparer.Ordinal))
                Console.Error.WriteLine($"note: content/flags/{orphan}.svg has no entry in content/countries yet");
            Console.WriteLine($"{path}: {ordered.Count} levels");
            Console.WriteLine($"{Path.Combine(contentDir, "ui", "raster")}: {RasterArt.Build(contentDir)} pictures of the loading screen");
            return 0;
        });
    }
}
