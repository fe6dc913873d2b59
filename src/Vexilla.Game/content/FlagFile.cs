using Vexilla.Engine;

namespace Vexilla.Game;

/// <summary>
/// A level's flag file as the catalogue describes it (the viewBox and the layers the catalogue build read from
/// it), and whether the file itself has been checked against that yet. Start-up reads only the catalogue; a file
/// is read, guarded and compared the first time its level is needed, and again by nothing after: only the verdict
/// is kept.
/// </summary>
public sealed class FlagFile
{
    public readonly string path;
    /// <summary>The catalogue file and the entry's line in it, for messages about the entry itself.</summary>
    public readonly string cataloguePath;
    public readonly int catalogueLine;
    public readonly float viewBoxWidth, viewBoxHeight;

    // 0 not checked yet, 1 sound, 2 broken (problem says why).
    volatile int state;
    string problem;
    readonly object gate = new();

    public FlagFile(string path, string cataloguePath, int catalogueLine, float viewBoxWidth, float viewBoxHeight)
    {
        this.path = path;
        this.cataloguePath = cataloguePath;
        this.catalogueLine = catalogueLine;
        this.viewBoxWidth = viewBoxWidth;
        this.viewBoxHeight = viewBoxHeight;
    }

    public bool isChecked => state != 0;

    /// <summary>The one-line reason the file was refused; null while it is unchecked or sound.</summary>
    public string Problem => state == 2 ? problem : null;

    /// <summary>
    /// Checks the file once (every later call answers from the verdict): true when it is sound. A broken file is
    /// said once on the error log, with its file and line; its level is then passed over and nothing of it drawn.
    /// </summary>
    public bool Sound(LevelData level)
    {
        if (state == 0)
        {
            try
            {
                Check(level);
            }
            catch (ContentException e)
            {
                PlatformLog.Error($"flag file refused, its country is left out: {e.Message}");
            }
        }
        return state == 1;
    }

    /// <summary>Checks the file once and throws its <see cref="ContentException"/> when it is broken.</summary>
    public void Check(LevelData level)
    {
        if (state == 0)
            lock (gate)
            {
                if (state == 0)
                {
                    try
                    {
                        Compare(level);
                        state = 1;
                    }
                    catch (ContentException e)
                    {
                        problem = e.Message;
                        state = 2;
                        throw;
                    }
                }
            }
        if (state == 2) throw new ContentException(problem);
    }

    void Compare(LevelData level)
    {
        if (!File.Exists(path)) throw ContentException.At(cataloguePath, catalogueLine, $"no flag file for \"{level.code}\" (expected {path})");
        var info = SvgLayerScan.Scan(path);
        if (info.viewBoxWidth != viewBoxWidth || info.viewBoxHeight != viewBoxHeight)
            throw ContentException.At(path, 1, $"the viewBox {info.viewBoxWidth}x{info.viewBoxHeight} is not the {viewBoxWidth}x{viewBoxHeight} the catalogue was built from; rebuild it with --build-catalogue");
        var listed = level.list_pattern;
        for (int i = 0; i < info.layers.Count; i++)
        {
            var layer = info.layers[i];
            if (i >= listed.Count)
                throw ContentException.At(path, layer.line, $"layer {layer.id} is not in the catalogue, which lists {listed.Count}; rebuild it with --build-catalogue");
            var sprite = listed[i].sprite;
            if (sprite.svgLayerId != layer.id || listed[i].sort_layout != layer.sort)
                throw ContentException.At(path, layer.line, $"layer {layer.id} (data-sort {layer.sort}) is not the catalogue's layer {i + 1}, {sprite.svgLayerId} (data-sort {listed[i].sort_layout}); rebuild the catalogue with --build-catalogue");
        }
        if (info.layers.Count < listed.Count)
            throw ContentException.At(path, 0, $"the file has {info.layers.Count} layers, the catalogue lists {listed.Count}; rebuild it with --build-catalogue");
    }
}
