using System.Text.Json;
using Vexilla.Engine;

namespace Vexilla.Game;

/// <summary>
/// Reads content/catalogue.json into the game's catalogue. Start-up opens the catalogue alone (<see cref="Open"/>):
/// each entry carries what the catalogue build read from its flag file (the viewBox and the layers' ids and
/// ranks), so start-up reads no flag file, and its work does not grow with the files. Each flag file is read,
/// guarded and compared with its entry when its level is first needed (<see cref="LevelData.IsSound"/>); the
/// whole check of every file at once (<see cref="Load"/>) is for the content tools and the tests.
/// </summary>
public static class CatalogueLoader
{
    /// <summary>Layer textures are drawn this many pixels wide; the height follows the flag's proportions.</summary>
    public const int LayerTextureWidth = 512;

    /// <summary>
    /// A benchmark's synthetic catalogue of more entries than there are two-letter codes numbers the codes past
    /// them ("ab3"); this run accepts such codes. Never set for the shipped content.
    /// </summary>
    public static bool AcceptsBenchCodes
    {
        get => GameSlots.Now.benchCodes;
        set => GameSlots.Now.benchCodes = value;
    }

    /// <summary>
    /// The whole content check: opens the catalogue and checks every flag file against its entry, side by side;
    /// the error reported is the first in catalogue order, as if they had been read one after another.
    /// </summary>
    public static LevelsData Load(string contentDir)
    {
        var catalogue = Open(contentDir);
        var levels = catalogue.GetListLevelData();
        var errors = new ContentException[levels.Count];
        Parallel.For(1, levels.Count, i =>
        {
            try { levels[i].flag_file.Check(levels[i]); }
            catch (ContentException e) { errors[i] = e; }
        });
        var error = errors.FirstOrDefault(e => e != null);
        if (error != null) throw error;
        return catalogue;
    }

    /// <summary>
    /// Reads the catalogue file alone and checks its entries; no flag file is opened. The file is read one entry at
    /// a time and each entry keeps only its texts and its layers' ids and ranks: the sprites and textures of a
    /// level are made the first time its layers are asked for, so what start-up makes does not grow with the
    /// catalogue beyond one small record an entry.
    /// </summary>
    public static LevelsData Open(string contentDir) => Open(contentDir, AcceptsBenchCodes);

    /// <param name="benchCodes">whether a benchmark's numbered codes are accepted (read on a worker, the run's switch is passed in)</param>
    public static LevelsData Open(string contentDir, bool benchCodes)
    {
        string path = Path.Combine(contentDir, CatalogueBuilder.CatalogueFile);
        string flags = Path.GetFullPath(Path.Combine(contentDir, "flags"));
        var levels = new List<LevelData> { new LevelData() };
        var lines = new Dictionary<string, int>(StringComparer.Ordinal);
        var names = new TextPool();
        // An entry's error waits for the end of the file: a JSON error anywhere is said first, as when the whole
        // file was parsed before its entries were looked at; of the entries' errors the first is said.
        ContentException first = null;
        int index = 0, placeholderLine = 1;
        JsonArrayFile.Walk(path, item =>
        {
            int i = index++;
            if (first != null) return;
            try
            {
                if (i == 0)
                {
                    placeholderLine = item.line;
                    if (JsonArrayFile.GetString(item, "code", path) != "")
                        throw ContentException.At(path, item.line, "entry 0 must be the placeholder with \"code\": \"\"");
                    return;
                }
                string code = JsonArrayFile.GetString(item, "code", path);
                if (!ContentRules.IsCode(code) && !(benchCodes && ContentRules.IsBenchCode(code))) throw ContentException.At(path, item.line, $"code \"{code}\" is not a lower-case two-letter ISO code");
                if (lines.TryGetValue(code, out int firstLine)) throw ContentException.At(path, item.line, $"duplicate code \"{code}\" (first at line {firstLine})");
                lines[code] = item.line;
                levels.Add(ReadLevel(item, code, Path.Combine(flags, code + ".svg"), path, names));
            }
            catch (ContentException e)
            {
                first = e;
            }
        });
        if (index == 0) throw ContentException.At(path, 1, "the catalogue is empty; entry 0 is the placeholder");
        if (first != null) throw first;
        if (index == 1) throw ContentException.At(path, placeholderLine, "the catalogue has no levels");
        return new LevelsData { list_level_data = levels };
    }

    static LevelData ReadLevel(JsonArrayFile.Item item, string code, string svg, string path, TextPool names)
    {
        string continent = JsonArrayFile.GetString(item, "continent", path);
        if (!ContentRules.Continents.Contains(continent)) throw ContentException.At(path, item.line, $"continent \"{continent}\" of \"{code}\" is not known");
        string aspectText = JsonArrayFile.GetString(item, "aspect", path);
        if (!ContentRules.TryParseAspect(aspectText, out int aw, out int ah)) throw ContentException.At(path, item.line, $"aspect \"{aspectText}\" of \"{code}\" is not \"width:height\"");
        string name = JsonArrayFile.GetString(item, "name", path);
        string rank = JsonArrayFile.GetString(item, "country_rank", path);
        string population = JsonArrayFile.GetString(item, "country_population", path);
        var (vw, vh) = ViewBox(item, code, path);
        if (!ContentRules.AspectMatches(aw, ah, vw, vh))
            throw ContentException.At(path, item.line, $"aspect \"{aspectText}\" of \"{code}\" does not match the viewBox {vw}x{vh} of {svg}");

        var level = new LevelData
        {
            code = code,
            country_name = name,
            country_rank = rank,
            country_population = population,
            continent = names.Of(continent),
            aspect = aw / (float)ah,
            flag_file = new FlagFile(svg, path, item.line, vw, vh),
        };

        if (!item.value.TryGetProperty("layers", out var layers) || layers.ValueKind != JsonValueKind.Array)
            throw ContentException.At(path, item.line, $"\"{code}\" has no \"layers\"; rebuild the catalogue with --build-catalogue");
        var listed = new CatalogueLayer[layers.GetArrayLength()];
        int count = 0, last = 0;
        foreach (var layer in layers.EnumerateArray())
        {
            string id = layer.ValueKind == JsonValueKind.Object && layer.TryGetProperty("id", out var idValue) && idValue.ValueKind == JsonValueKind.String ? idValue.GetString() : null;
            if (string.IsNullOrWhiteSpace(id) || !layer.TryGetProperty("sort", out var sortValue) || sortValue.ValueKind != JsonValueKind.Number || !sortValue.TryGetInt32(out int sort))
                throw ContentException.At(path, item.line, $"a layer of \"{code}\" is not {{\"id\": text, \"sort\": integer}}");
            for (int k = 0; k < count; k++)
                if (listed[k].id == id) throw ContentException.At(path, item.line, $"layer id \"{id}\" of \"{code}\" is listed twice");
            if (sort < 1 || sort < last) throw ContentException.At(path, item.line, $"layer {id} of \"{code}\" has rank {sort}; ranks start at 1 and must not decrease");
            last = sort;
            listed[count++] = new CatalogueLayer(names.Of(id), sort);
        }
        if (count is < 1 or > SvgLayerScan.MaxLayers)
            throw ContentException.At(path, item.line, $"\"{code}\" lists {count} layers; a flag has 1 to {SvgLayerScan.MaxLayers}");
        level.listedLayers = listed;
        return level;
    }

    /// <summary>
    /// A catalogue level's patterns, made the first time they are asked for: a sprite for each listed layer,
    /// drawn from the level's flag file only once that file has been checked.
    /// </summary>
    internal static List<FlagPattern> Patterns(LevelData level, CatalogueLayer[] listed)
    {
        var patterns = new List<FlagPattern>(listed.Length);
        string svg = level.flag_file.path;
        foreach (var (id, sort) in listed)
        {
            var sprite = Sprite.FromSvg(svg, level.aspect, id, $"{level.code}#{id}");
            sprite.drawable = level.IsSound;
            sprite.texture = LayerTexture(level, id, LayerTextureWidth);
            patterns.Add(new FlagPattern { sprite = sprite, sort_layout = sort });
        }
        return patterns;
    }

    static (float w, float h) ViewBox(JsonArrayFile.Item item, string code, string path)
    {
        if (item.value.TryGetProperty("viewbox", out var v) && v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2
            && v[0].ValueKind == JsonValueKind.Number && v[1].ValueKind == JsonValueKind.Number)
        {
            float w = v[0].GetSingle(), h = v[1].GetSingle();
            if (w > 0 && h > 0) return (w, h);
        }
        throw ContentException.At(path, item.line, $"\"{code}\" has no \"viewbox\": [width, height]; rebuild the catalogue with --build-catalogue");
    }

    /// <summary>
    /// A texture of one layer of a level's flag, drawn on first use, and only once its file has been checked:
    /// a file refused leaves the texture clear rather than drawing what a broken file holds.
    /// </summary>
    public static Texture2D LayerTexture(LevelData level, string layerId, int width)
    {
        string svg = level.flag_file.path;
        int height = Math.Max(1, (int)MathF.Round(width / level.aspect));
        // A refused file leaves the packer as it starts: every pixel transparent.
        return new Texture2D(width, height, (tex, into) => { if (level.IsSound()) Draw(svg, layerId, into); }, $"{svg}#{layerId}@{width}");
    }

    /// <summary>
    /// A texture of one layer alone, drawn by the SVG rasteriser on first use, for a file already checked (the
    /// content tools check the whole catalogue first). The size comes from the catalogue so that making the
    /// texture object does not parse the file.
    /// </summary>
    public static Texture2D LayerTexture(string svg, string layerId, int width, float aspect)
    {
        int height = Math.Max(1, (int)MathF.Round(width / aspect));
        return new Texture2D(width, height, (tex, into) => Draw(svg, layerId, into), $"{svg}#{layerId}@{width}");
    }

    // Layers are drawn straight into their texture's packer: a layer is one or a few flat colours, kept at a
    // byte or two a pixel, and never held as RGBA while the level is set up.
    static void Draw(string svg, string layerId, PixelPacker into)
    {
        try
        {
            SvgRasterizer.RasterizeInto(svg, layerId, into);
        }
        catch (Exception e) when (e is not ContentException)
        {
            throw ContentException.At(svg, 0, $"layer {layerId ?? "(all)"} could not be drawn: {OneLine(e.Message)}");
        }
    }

    static string OneLine(string s) => s.Replace('\r', ' ').Replace('\n', ' ').Trim();
}
