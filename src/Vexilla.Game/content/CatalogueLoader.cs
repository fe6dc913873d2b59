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

    /// <summary>Reads the catalogue file alone and checks its entries; no flag file is opened.</summary>
    public static LevelsData Open(string contentDir)
    {
        string path = Path.Combine(contentDir, CatalogueBuilder.CatalogueFile);
        var items = JsonArrayFile.Read(path);
        if (items.Count == 0) throw ContentException.At(path, 1, "the catalogue is empty; entry 0 is the placeholder");
        if (JsonArrayFile.GetString(items[0], "code", path) != "")
            throw ContentException.At(path, items[0].line, "entry 0 must be the placeholder with \"code\": \"\"");
        if (items.Count == 1) throw ContentException.At(path, items[0].line, "the catalogue has no levels");

        string flags = Path.GetFullPath(Path.Combine(contentDir, "flags"));
        var levels = new List<LevelData>(items.Count) { new LevelData() };
        var lines = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 1; i < items.Count; i++)
        {
            var item = items[i];
            string code = JsonArrayFile.GetString(item, "code", path);
            if (!ContentRules.IsCode(code) && !(AcceptsBenchCodes && ContentRules.IsBenchCode(code))) throw ContentException.At(path, item.line, $"code \"{code}\" is not a lower-case two-letter ISO code");
            if (lines.TryGetValue(code, out int first)) throw ContentException.At(path, item.line, $"duplicate code \"{code}\" (first at line {first})");
            lines[code] = item.line;
            levels.Add(ReadLevel(item, code, Path.Combine(flags, code + ".svg"), path));
        }
        return new LevelsData { list_level_data = levels };
    }

    static LevelData ReadLevel(JsonArrayFile.Item item, string code, string svg, string path)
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
            continent = continent,
            aspect = aw / (float)ah,
            flag_file = new FlagFile(svg, path, item.line, vw, vh),
        };

        if (!item.value.TryGetProperty("layers", out var layers) || layers.ValueKind != JsonValueKind.Array)
            throw ContentException.At(path, item.line, $"\"{code}\" has no \"layers\"; rebuild the catalogue with --build-catalogue");
        var ids = new HashSet<string>(StringComparer.Ordinal);
        int last = 0;
        foreach (var layer in layers.EnumerateArray())
        {
            string id = layer.ValueKind == JsonValueKind.Object && layer.TryGetProperty("id", out var idValue) && idValue.ValueKind == JsonValueKind.String ? idValue.GetString() : null;
            if (string.IsNullOrWhiteSpace(id) || !layer.TryGetProperty("sort", out var sortValue) || sortValue.ValueKind != JsonValueKind.Number || !sortValue.TryGetInt32(out int sort))
                throw ContentException.At(path, item.line, $"a layer of \"{code}\" is not {{\"id\": text, \"sort\": integer}}");
            if (!ids.Add(id)) throw ContentException.At(path, item.line, $"layer id \"{id}\" of \"{code}\" is listed twice");
            if (sort < 1 || sort < last) throw ContentException.At(path, item.line, $"layer {id} of \"{code}\" has rank {sort}; ranks start at 1 and must not decrease");
            last = sort;
            var sprite = Sprite.FromSvg(svg, level.aspect, id, $"{code}#{id}");
            sprite.drawable = level.IsSound;
            sprite.texture = LayerTexture(level, id, LayerTextureWidth);
            level.list_pattern.Add(new FlagPattern { sprite = sprite, sort_layout = sort });
        }
        if (level.list_pattern.Count is < 1 or > SvgLayerScan.MaxLayers)
            throw ContentException.At(path, item.line, $"\"{code}\" lists {level.list_pattern.Count} layers; a flag has 1 to {SvgLayerScan.MaxLayers}");
        return level;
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
        return new Texture2D(width, height, tex => level.IsSound() ? Draw(svg, layerId, tex.width, tex.height) : new byte[tex.width * tex.height * 4], $"{svg}#{layerId}@{width}");
    }

    /// <summary>
    /// A texture of one layer alone, drawn by the SVG rasteriser on first use, for a file already checked (the
    /// content tools check the whole catalogue first). The size comes from the catalogue so that making the
    /// texture object does not parse the file.
    /// </summary>
    public static Texture2D LayerTexture(string svg, string layerId, int width, float aspect)
    {
        int height = Math.Max(1, (int)MathF.Round(width / aspect));
        return new Texture2D(width, height, tex => Draw(svg, layerId, tex.width, tex.height), $"{svg}#{layerId}@{width}");
    }

    static byte[] Draw(string svg, string layerId, int width, int height)
    {
        try
        {
            return SvgRasterizer.Rasterize(svg, layerId, width, height);
        }
        catch (Exception e) when (e is not ContentException)
        {
            throw ContentException.At(svg, 0, $"layer {layerId ?? "(all)"} could not be drawn: {OneLine(e.Message)}");
        }
    }

    static string OneLine(string s) => s.Replace('\r', ' ').Replace('\n', ' ').Trim();
}
