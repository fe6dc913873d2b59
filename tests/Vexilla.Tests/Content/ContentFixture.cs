namespace Vexilla.Tests.Content;

/// <summary>A throw-away content folder for one test: a few files written from strings.</summary>
public sealed class ContentFixture : IDisposable
{
    public readonly string Dir = Path.Combine(Path.GetTempPath(), "vexilla-fixture-" + Guid.NewGuid().ToString("N"));

    public ContentFixture()
    {
        Directory.CreateDirectory(Path.Combine(Dir, "flags"));
        Directory.CreateDirectory(Path.Combine(Dir, "countries"));
    }

    public ContentFixture Write(string relative, string text)
    {
        string path = Path.Combine(Dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path));
        File.WriteAllText(path, text);
        return this;
    }

    public const string France =
        "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 900 600\">\n" +
        "  <g id=\"l1\" data-sort=\"1\"><rect width=\"900\" height=\"600\" fill=\"#ffffff\"/></g>\n" +
        "  <g id=\"l2\" data-sort=\"2\"><rect width=\"300\" height=\"600\" fill=\"#000091\"/></g>\n" +
        "  <g id=\"l3\" data-sort=\"2\"><rect x=\"600\" width=\"300\" height=\"600\" fill=\"#e1000f\"/></g>\n" +
        "</svg>\n";

    public const string Japan =
        "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 900 600\">\n" +
        "  <g id=\"l1\" data-sort=\"1\"><rect width=\"900\" height=\"600\" fill=\"#ffffff\"/></g>\n" +
        "  <g id=\"l2\" data-sort=\"2\"><circle cx=\"450\" cy=\"300\" r=\"180\" fill=\"#bc002d\"/></g>\n" +
        "</svg>\n";

    public const string Placeholder =
        "  {\"code\": \"\", \"name\": \"\", \"continent\": \"\", \"population\": 0, \"country_rank\": \"\", \"country_population\": \"\", \"aspect\": \"\", \"difficulty\": 0}";

    /// <summary>
    /// A catalogue line as the build writes it, with the flag file's viewBox and layers: by default those of the
    /// fixture's France (fr, three layers) or Japan (any other code, two layers).
    /// </summary>
    public static string Level(string code, string name, string continent = "Europe", string aspect = "3:2", string layers = null, string viewbox = "[900, 600]")
    {
        layers ??= code == "fr" ? Layers(("l1", 1), ("l2", 2), ("l3", 2)) : Layers(("l1", 1), ("l2", 2));
        return $"  {{\"code\": \"{code}\", \"name\": \"{name}\", \"continent\": \"{continent}\", \"population\": 1000, \"country_rank\": \"#1\", \"country_population\": \"1,000\", \"aspect\": \"{aspect}\", \"difficulty\": 1, \"viewbox\": {viewbox}, \"layers\": {layers}}}";
    }

    /// <summary>The "layers" value of a catalogue line.</summary>
    public static string Layers(params (string id, int sort)[] layers)
        => "[" + string.Join(", ", layers.Select(l => $"{{\"id\": \"{l.id}\", \"sort\": {l.sort}}}")) + "]";

    public static string Region(string code, string name, string continent = "Europe", long population = 1000, string aspect = "3:2")
        => $"  {{\"code\": \"{code}\", \"name\": \"{name}\", \"continent\": \"{continent}\", \"population\": {population}, \"aspect\": \"{aspect}\", \"difficulty\": 1}}";

    public static string Array(params string[] lines) => "[\n" + string.Join(",\n", lines) + "\n]\n";

    /// <summary>A good two-level catalogue: France and Japan.</summary>
    public static ContentFixture Good()
        => new ContentFixture()
            .Write("flags/fr.svg", France)
            .Write("flags/jp.svg", Japan)
            .Write("catalogue.json", Array(Placeholder, Level("fr", "France"), Level("jp", "Japan", "Asia")));

    public void Dispose()
    {
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
