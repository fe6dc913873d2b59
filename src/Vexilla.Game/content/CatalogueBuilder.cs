using System.Text;
using System.Text.Json;

namespace Vexilla.Game;

/// <summary>
/// Merges the authors' region files (content/countries/*.json) into the one catalogue the game loads
/// (content/catalogue.json): checked, ranked by population, in play order, one entry per line for review.
/// </summary>
public static class CatalogueBuilder
{
    public const string CatalogueFile = "catalogue.json";

    /// <summary>Reads and checks every region file and flag file; returns the entries in play order.</summary>
    public static List<CountryEntry> Collect(string contentDir)
    {
        string countriesDir = Path.Combine(contentDir, "countries");
        if (!Directory.Exists(countriesDir)) throw ContentException.At(countriesDir, 0, "folder not found");
        var files = Directory.GetFiles(countriesDir, "*.json").OrderBy(f => Path.GetFileName(f), StringComparer.Ordinal).ToList();
        if (files.Count == 0) throw ContentException.At(countriesDir, 0, "no region files (*.json)");

        var entries = new List<CountryEntry>();
        var seen = new Dictionary<string, CountryEntry>(StringComparer.Ordinal);
        foreach (var file in files)
            foreach (var item in JsonArrayFile.Read(file))
            {
                var e = ReadEntry(item, file);
                if (seen.TryGetValue(e.code, out var first))
                    throw ContentException.At(file, item.line, $"duplicate code \"{e.code}\" (already in {first.file}:{first.line})");
                seen[e.code] = e;
                entries.Add(e);
            }

        foreach (var e in entries)
        {
            string svg = Path.Combine(contentDir, "flags", e.code + ".svg");
            if (!File.Exists(svg)) throw ContentException.At(e.file, e.line, $"no flag file for \"{e.code}\" (expected {svg})");
            var info = SvgLayerScan.Scan(svg);
            ContentRules.TryParseAspect(e.aspect, out int w, out int h);
            if (!ContentRules.AspectMatches(w, h, info.viewBoxWidth, info.viewBoxHeight))
                throw ContentException.At(e.file, e.line, $"aspect \"{e.aspect}\" of \"{e.code}\" does not match the viewBox {info.viewBoxWidth}x{info.viewBoxHeight} of {svg}");
            e.layerCount = info.layers.Count;
            e.layers = info.layers;
            e.viewBoxWidth = info.viewBoxWidth;
            e.viewBoxHeight = info.viewBoxHeight;
        }

        ContentRules.AssignRanks(entries);
        return PlayOrder.Order(entries);
    }

    static CountryEntry ReadEntry(JsonArrayFile.Item item, string file)
    {
        var e = new CountryEntry
        {
            file = file,
            line = item.line,
            code = JsonArrayFile.GetString(item, "code", file),
            name = JsonArrayFile.GetString(item, "name", file),
            continent = JsonArrayFile.GetString(item, "continent", file),
            population = JsonArrayFile.GetInt(item, "population", file),
            aspect = JsonArrayFile.GetString(item, "aspect", file),
        };
        long difficulty = JsonArrayFile.GetInt(item, "difficulty", file);
        if (!ContentRules.IsCode(e.code)) throw ContentException.At(file, item.line, $"code \"{e.code}\" is not a lower-case two-letter ISO code");
        if (string.IsNullOrWhiteSpace(e.name)) throw ContentException.At(file, item.line, $"\"{e.code}\" has an empty name");
        if (!ContentRules.Continents.Contains(e.continent))
            throw ContentException.At(file, item.line, $"continent \"{e.continent}\" of \"{e.code}\" is not one of {string.Join(", ", ContentRules.Continents)}");
        if (e.population < 1) throw ContentException.At(file, item.line, $"population of \"{e.code}\" must be at least 1");
        if (!ContentRules.TryParseAspect(e.aspect, out _, out _)) throw ContentException.At(file, item.line, $"aspect \"{e.aspect}\" of \"{e.code}\" is not \"width:height\"");
        if (difficulty is < 1 or > 5) throw ContentException.At(file, item.line, $"difficulty {difficulty} of \"{e.code}\" is not 1 to 5");
        e.difficulty = (int)difficulty;
        return e;
    }

    /// <summary>The catalogue file's text: the placeholder entry 0, then one level per line.</summary>
    public static string Write(IReadOnlyList<CountryEntry> ordered)
    {
        var sb = new StringBuilder();
        sb.Append("[\n");
        sb.Append(Line(new CountryEntry(), "", "", "", 0));
        foreach (var e in ordered)
            sb.Append(",\n").Append(Line(e, e.code, ContentRules.RankText(e.rank), ContentRules.PopulationText(e.population), e.population));
        sb.Append("\n]\n");
        return sb.ToString();
    }

    static string Line(CountryEntry e, string code, string rank, string populationText, long population)
    {
        static string Q(string s) => JsonSerializer.Serialize(s, Json);
        var line = $"  {{\"code\": {Q(code)}, \"name\": {Q(e.name)}, \"continent\": {Q(e.continent)}, \"population\": {population}, "
             + $"\"country_rank\": {Q(rank)}, \"country_population\": {Q(populationText)}, \"aspect\": {Q(e.aspect)}, \"difficulty\": {e.difficulty}";
        // What start-up needs of the flag file, so that it reads no flag file at all; the file is checked against
        // this when its level is first needed.
        if (code != "")
        {
            static string N(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
            line += $", \"viewbox\": [{N(e.viewBoxWidth)}, {N(e.viewBoxHeight)}], \"layers\": ["
                  + string.Join(", ", e.layers.Select(l => $"{{\"id\": {Q(l.id)}, \"sort\": {l.sort}}}")) + "]";
        }
        return line + "}";
    }

    // Keep "Côte d'Ivoire" readable in the file rather than escaped.
    [ProcessWide("fixed serializer settings; the serializer makes them read-only at first use")]
    static readonly JsonSerializerOptions Json = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Builds content/catalogue.json from the region files and returns its path.</summary>
    public static string Build(string contentDir)
    {
        var ordered = Collect(contentDir);
        string path = Path.Combine(contentDir, CatalogueFile);
        string tmp = path + ".tmp";
        File.WriteAllText(tmp, Write(ordered), new UTF8Encoding(false));
        File.Move(tmp, path, overwrite: true);
        return path;
    }
}
