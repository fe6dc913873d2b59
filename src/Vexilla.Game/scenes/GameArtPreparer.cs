namespace Vexilla.Game;

/// <summary>
/// What a load of the game scene does before it builds the scene: reads the interface pictures and the first
/// level's flag files, a few a frame, so that the scene's first frames find them parsed and the loading screen's
/// bar moves while that happens.
/// </summary>
public static class GameArtPreparer
{
    /// <summary>Files read in one frame: small enough that a frame stays short.</summary>
    public const int FilesPerFrame = 3;

    public static IEnumerable<float> Prepare(LevelsData catalogue)
    {
        var files = Files(catalogue);
        for (int i = 0; i < files.Count; i++)
        {
            try
            {
                SvgRasterizer.Describe(files[i]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or SvgRefusedException or System.Xml.XmlException or ArgumentException)
            {
                // A picture that cannot be read is reported where it is drawn; the load goes on.
            }
            if ((i + 1) % FilesPerFrame == 0 || i == files.Count - 1) yield return (i + 1) / (float)files.Count;
        }
    }

    static List<string> Files(LevelsData catalogue)
    {
        var files = new List<string>();
        var ui = string.IsNullOrEmpty(Application.contentPath) ? null : Path.Combine(Application.contentPath, "ui");
        if (ui != null && Directory.Exists(ui))
            foreach (var f in Directory.GetFiles(ui, "*.svg").OrderBy(f => f, StringComparer.Ordinal)) files.Add("ui/" + Path.GetFileName(f));
        var entries = catalogue?.GetListLevelData();
        if (entries != null && entries.Count > 0)
        {
            var first = entries[LevelsManager.EntryIndexOf(UserData.UserCurrentLevel, entries.Count)];
            foreach (var p in first.list_pattern)
                if (p.sprite?.svgPath is string svg && !files.Contains(svg)) files.Add(svg);
        }
        return files;
    }
}
