using Vexilla.Engine;

namespace Vexilla.Game;

/// <summary>
/// Loads content/catalogue.json and the flag files' layer lists into the game's catalogue. Only a light scan of
/// each flag file happens here; a layer's pixels are drawn the first time something asks for its texture.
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

    public static LevelsData Load(string contentDir)
    {
        string path = Path.Combine(contentDir, CatalogueBuilder.CatalogueFile);
        var items = JsonArrayFile.Read(path);
        if (items.Count == 0) throw ContentException.At(path, 1, "the catalogue is empty; entry 0 is the placeholder");
        if (JsonArrayFile.GetString(items[0], "code", path) != "")
            throw ContentException.At(path, items[0].line, "entry 0 must be the placeholder with \"code\": \"\"");
        if (items.Count == 1) throw ContentException.At(path, items[0].line, "the catalogue has no levels");

        var codes = new string[items.Count];
        var lines = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 1; i < items.Count; i++)
        {
            var item = items[i];
            string code = JsonArrayFile.GetString(item, "code", path);
            if (!ContentRules.IsCode(code) && !(AcceptsBenchCodes && ContentRules.IsBenchCode(code))) throw ContentException.At(path, item.line, $"code \"{code}\" is not a lower-case two-letter ISO code");
            if (lines.TryGetValue(code, out int first)) throw ContentException.At(path, item.line, $"duplicate code \"{code}\" (first at line {first})");
            lines[code] = item.line;
            codes[i] = code;
        }

        // The flag files are scanned side by side; the error reported is the first in catalogue order, as if
        // they had been read one after another.
        var levels = new LevelData[items.Count];
        var errors = new ContentException[items.Count];
        levels[0] = new LevelData();
        Parallel.For(1, items.Count, i =>
        {
            try { levels[i] = ReadLevel(items[i], codes[i], contentDir, path); }
            catch (ContentException e) { errors[i] = e; }
        });
        var error = errors.FirstOrDefault(e => e != null);
        if (error != null) throw error;
        return new LevelsData { list_level_data = levels.ToList() };
    }

    static LevelData ReadLevel(JsonArrayFile.Item item, string code, string contentDir, string path)
    {
        string continent = JsonArrayFile.GetString(item, "continent", path);
        if (!ContentRules.Continents.Contains(continent)) throw ContentException.At(path, item.line, $"continent \"{continent}\" of \"{code}\" is not known");
        string aspectText = JsonArrayFile.GetString(item, "aspect", path);
        if (!ContentRules.TryParseAspect(aspectText, out int aw, out int ah)) throw ContentException.At(path, item.line, $"aspect \"{aspectText}\" of \"{code}\" is not \"width:height\"");

        var level = new LevelData
        {
            code = code,
            country_name = JsonArrayFile.GetString(item, "name", path),
            country_rank = JsonArrayFile.GetString(item, "country_rank", path),
            country_population = JsonArrayFile.GetString(item, "country_population", path),
            continent = continent,
            aspect = aw / (float)ah,
        };

        string svg = Path.GetFullPath(Path.Combine(contentDir, "flags", code + ".svg"));
        if (!File.Exists(svg)) throw ContentException.At(path, item.line, $"no flag file for \"{code}\" (expected {svg})");
        var info = SvgLayerScan.Scan(svg);
        if (!ContentRules.AspectMatches(aw, ah, info.viewBoxWidth, info.viewBoxHeight))
            throw ContentException.At(path, item.line, $"aspect \"{aspectText}\" of \"{code}\" does not match the viewBox {info.viewBoxWidth}x{info.viewBoxHeight} of {svg}");

        foreach (var layer in info.layers)
        {
            var sprite = Sprite.FromSvg(svg, level.aspect, layer.id, $"{code}#{layer.id}");
            sprite.texture = LayerTexture(svg, layer.id, LayerTextureWidth, level.aspect);
            level.list_pattern.Add(new FlagPattern { sprite = sprite, sort_layout = layer.sort });
        }
        return level;
    }

    /// <summary>
    /// A texture of one layer alone, drawn by the SVG rasteriser on first use. The size comes from the light
    /// scan so that making the texture object does not parse the file.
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
