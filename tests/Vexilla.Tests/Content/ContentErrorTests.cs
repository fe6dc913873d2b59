using Vexilla.Game;
using Xunit;

namespace Vexilla.Tests.Content;

/// <summary>Broken content stops the game with one line that says which file is wrong, and where.</summary>
public class ContentErrorTests
{
    static string Svg(params string[] groups)
        => "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 900 600\">\n" + string.Join("\n", groups) + "\n</svg>\n";

    static string G(string id, int sort) => $"  <g id=\"{id}\" data-sort=\"{sort}\"><rect width=\"900\" height=\"600\" fill=\"#ffffff\"/></g>";

    // name, file to write, its text, the file the message must name, the line it must give (0: none), a phrase.
    public static TheoryData<string, string, string, string, int, string> LoaderCases => new()
    {
        { "bad JSON", "catalogue.json", "[\n" + ContentFixture.Placeholder + ",\n  {\"code\": \"fr\" \"name\": \"France\"}\n]", "catalogue.json", 3, "bad JSON" },
        // The file's form is judged before its entries: a JSON error after a broken entry is the one said.
        { "bad JSON after a broken entry", "catalogue.json", "[\n" + ContentFixture.Placeholder + ",\n" + ContentFixture.Level("FR", "France") + ",\n  {\"code\": \"jp\" \"name\": \"Japan\"}\n]", "catalogue.json", 4, "bad JSON" },
        { "trailing comma", "catalogue.json", ContentFixture.Array(ContentFixture.Placeholder, ContentFixture.Level("fr", "France") + ","), "catalogue.json", 4, "bad JSON" },
        { "not an array", "catalogue.json", "{\"code\": \"fr\"}", "catalogue.json", 1, "array" },
        { "entry 0 is a level", "catalogue.json", ContentFixture.Array(ContentFixture.Level("fr", "France")), "catalogue.json", 2, "entry 0" },
        { "duplicate code", "catalogue.json", ContentFixture.Array(ContentFixture.Placeholder, ContentFixture.Level("fr", "France"), ContentFixture.Level("fr", "France")), "catalogue.json", 4, "duplicate code \"fr\" (first at line 3)" },
        { "upper-case code", "catalogue.json", ContentFixture.Array(ContentFixture.Placeholder, ContentFixture.Level("FR", "France")), "catalogue.json", 3, "lower-case" },
        { "unknown continent", "catalogue.json", ContentFixture.Array(ContentFixture.Placeholder, ContentFixture.Level("fr", "France", "Atlantis")), "catalogue.json", 3, "Atlantis" },
        { "missing field", "catalogue.json", ContentFixture.Array(ContentFixture.Placeholder, "  {\"code\": \"fr\", \"continent\": \"Europe\", \"aspect\": \"3:2\"}"), "catalogue.json", 3, "\"name\"" },
        { "no flag file", "catalogue.json", ContentFixture.Array(ContentFixture.Placeholder, ContentFixture.Level("fr", "France"), ContentFixture.Level("xx", "Nowhere")), "catalogue.json", 4, "xx.svg" },
        { "aspect not the viewBox", "catalogue.json", ContentFixture.Array(ContentFixture.Placeholder, ContentFixture.Level("fr", "France", aspect: "2:1")), "catalogue.json", 3, "viewBox" },
        { "SVG does not parse", "flags/fr.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 900 600\">\n  <g id=\"l1\" data-sort=\"1\">\n</svg>", "fr.svg", 3, "not well-formed" },
        { "rank below 1", "flags/fr.svg", Svg(G("l1", 0)), "fr.svg", 2, "data-sort 0" },
        { "rank decreasing", "flags/fr.svg", Svg(G("l1", 2), G("l2", 1)), "fr.svg", 3, "must not decrease" },
        { "rank not a number", "flags/fr.svg", Svg("  <g id=\"l1\" data-sort=\"first\"/>"), "fr.svg", 2, "not an integer" },
        { "no layers", "flags/fr.svg", Svg("  <defs/>"), "fr.svg", 0, "no layers" },
        { "five layers", "flags/fr.svg", Svg(G("l1", 1), G("l2", 2), G("l3", 3), G("l4", 4), G("l5", 5)), "fr.svg", 6, "more than 4 layers" },
        { "shape outside a layer", "flags/fr.svg", Svg(G("l1", 1), "  <rect width=\"9\" height=\"9\"/>"), "fr.svg", 3, "outside a layer" },
        { "layer without id", "flags/fr.svg", Svg("  <g data-sort=\"1\"/>"), "fr.svg", 2, "no id" },
        { "text element", "flags/fr.svg", Svg("  <g id=\"l1\" data-sort=\"1\">\n    <text>RF</text>\n  </g>"), "fr.svg", 3, "<text>" },
        { "no viewBox", "flags/fr.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\">\n" + G("l1", 1) + "\n</svg>", "fr.svg", 1, "viewBox" },
    };

    [Theory]
    [MemberData(nameof(LoaderCases))]
    public void The_loader_names_the_file_and_line(string name, string file, string text, string named, int line, string phrase)
    {
        using var content = ContentFixture.Good().Write(file, text);
        var e = Assert.Throws<ContentException>(() => CatalogueLoader.Load(content.Dir));
        AssertOneLine(e.Message, named, line, phrase, name);
    }

    [Fact]
    public void A_missing_catalogue_names_the_file()
    {
        using var content = new ContentFixture();
        var e = Assert.Throws<ContentException>(() => CatalogueLoader.Load(content.Dir));
        AssertOneLine(e.Message, "catalogue.json", 0, "file not found", "missing catalogue");
    }

    public static TheoryData<string, string, string, string, int, string> BuilderCases => new()
    {
        { "bad JSON in a region", "countries/b.json", "[\n  {\"code\": \"jp\",, }\n]", "b.json", 2, "bad JSON" },
        { "code in two regions", "countries/b.json", ContentFixture.Array(ContentFixture.Region("jp", "Japan", "Asia"), ContentFixture.Region("fr", "France")), "b.json", 3, "duplicate code \"fr\"" },
        { "no flag file", "countries/b.json", ContentFixture.Array(ContentFixture.Region("de", "Germany")), "b.json", 2, "de.svg" },
        { "population zero", "countries/b.json", ContentFixture.Array(ContentFixture.Region("jp", "Japan", "Asia", population: 0)), "b.json", 2, "population" },
        { "population not a whole number", "countries/b.json", ContentFixture.Array(ContentFixture.Region("jp", "Japan", "Asia").Replace("1000", "1.5e3")), "b.json", 2, "integer" },
        { "aspect not w:h", "countries/b.json", ContentFixture.Array(ContentFixture.Region("jp", "Japan", "Asia", aspect: "1.5")), "b.json", 2, "width:height" },
        { "difficulty out of range", "countries/b.json", ContentFixture.Array(ContentFixture.Region("jp", "Japan", "Asia").Replace("\"difficulty\": 1", "\"difficulty\": 9")), "b.json", 2, "difficulty 9" },
        { "broken flag", "flags/jp.svg", "<svg viewBox=\"0 0 3 2\"><g id=\"l1\" data-sort=\"1\"></svg>", "jp.svg", 1, "not well-formed" },
    };

    [Theory]
    [MemberData(nameof(BuilderCases))]
    public void The_builder_names_the_file_and_line(string name, string file, string text, string named, int line, string phrase)
    {
        using var content = new ContentFixture()
            .Write("flags/fr.svg", ContentFixture.France)
            .Write("flags/jp.svg", ContentFixture.Japan)
            .Write("countries/a.json", ContentFixture.Array(ContentFixture.Region("fr", "France")))
            .Write("countries/b.json", ContentFixture.Array(ContentFixture.Region("jp", "Japan", "Asia")))
            .Write(file, text);
        var e = Assert.Throws<ContentException>(() => CatalogueBuilder.Collect(content.Dir));
        AssertOneLine(e.Message, named, line, phrase, name);
    }

    public static TheoryData<string, string, int, string> PlayerCases => new()
    {
        { "unknown avatar", "[\n  {\"player_name\": \"Ana P.\", \"avatar\": \"fr\"},\n  {\"player_name\": \"Bo\", \"avatar\": \"zz\"}\n]", 3, "\"zz\"" },
        { "empty name", "[\n  {\"player_name\": \" \", \"avatar\": \"fr\"}\n]", 2, "player_name" },
        { "too few players", "[\n  {\"player_name\": \"Ana P.\", \"avatar\": \"fr\"}\n]", 0, "at least 5" },
        { "bad JSON", "[\n  {\"player_name\": \"Ana P.\" \"avatar\": \"fr\"}\n]", 2, "bad JSON" },
    };

    [Theory]
    [MemberData(nameof(PlayerCases))]
    public void Made_up_players_name_the_file_and_line(string name, string text, int line, string phrase)
    {
        using var content = ContentFixture.Good().Write("fake_players.json", text);
        var catalogue = CatalogueLoader.Load(content.Dir);
        var e = Assert.Throws<ContentException>(() => FakePlayersLoader.Load(content.Dir, catalogue));
        AssertOneLine(e.Message, "fake_players.json", line, phrase, name);
    }

    [Fact]
    public void A_layer_that_cannot_be_drawn_is_reported_when_it_is_drawn_not_at_load()
    {
        using var content = ContentFixture.Good();
        var catalogue = CatalogueLoader.Load(content.Dir);
        // The file changes under a loaded catalogue: the layer it named is gone.
        content.Write("flags/jp.svg", ContentFixture.Japan.Replace("id=\"l2\"", "id=\"disc\""));
        Vexilla.Engine.SvgRasterizer.ClearCache();
        var layer = catalogue.GetLevelData_ByIndex(2).GetListPattern()[1].GetSprite().texture;
        var e = Assert.Throws<ContentException>(() => layer.GetPixels32());
        AssertOneLine(e.Message, "jp.svg", 0, "layer l2", "layer gone");
    }

    static void AssertOneLine(string message, string file, int line, string phrase, string caseName)
    {
        Assert.DoesNotContain('\n', message);
        string prefix = line > 0 ? $"{file}:{line}: " : $"{file}: ";
        Assert.True(message.Contains(prefix), $"{caseName}: \"{message}\" does not start with the file and line \"{prefix}\"");
        Assert.True(message.Contains(phrase), $"{caseName}: \"{message}\" does not say \"{phrase}\"");
    }
}
