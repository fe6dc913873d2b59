using Vexilla.Desktop;
using Vexilla.Engine;
using Vexilla.Game;
using Xunit;

namespace Vexilla.Tests.Content;

/// <summary>
/// Flag files that reach outside themselves or run away in size. Each is refused by the content check with the
/// file and line, by the program with one line and exit code 2, and by the rasteriser itself, and none of them
/// ever opens a connection (to a listener of our own on 127.0.0.1) or gets drawn from another file.
/// </summary>
public sealed class BadFlagFileTests : IDisposable
{
    readonly LoopbackTrap trap = new();
    readonly ContentFixture content = ContentFixture.Good();
    readonly string outside;

    public BadFlagFileTests()
    {
        outside = Path.Combine(content.Dir, "outside.svg");
        File.WriteAllText(outside, "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 9 9\"><rect id=\"x\" width=\"9\" height=\"9\" fill=\"#ff0000\"/></svg>");
        SvgRasterizer.ClearCache();
    }

    public void Dispose()
    {
        SvgRasterizer.ClearCache();
        trap.Dispose();
        content.Dispose();
    }

    // The body goes on line 4, inside a layer; a prologue goes on line 1, before the <svg>.
    static string Flag(string body, string prologue = "")
        => prologue + "<svg xmlns=\"http://www.w3.org/2000/svg\" xmlns:xlink=\"http://www.w3.org/1999/xlink\" viewBox=\"0 0 900 600\">\n"
         + "  <g id=\"l1\" data-sort=\"1\"><rect width=\"900\" height=\"600\" fill=\"#ffffff\"/></g>\n"
         + "  <g id=\"l2\" data-sort=\"2\">\n"
         + body + "\n"
         + "  </g>\n</svg>\n";

    static string Repeat(string s, int n) => string.Concat(Enumerable.Repeat(s, n));

    // Seven levels of ten <use> each: 10^7 rectangles from under a hundred elements.
    static string FanOut()
    {
        var defs = "<defs><rect id=\"f0\" width=\"1\" height=\"1\"/>";
        for (int level = 1; level <= 7; level++) defs += $"<g id=\"f{level}\">" + Repeat($"<use href=\"#f{level - 1}\"/>", 10) + "</g>";
        return defs + "</defs><use href=\"#f7\"/>";
    }

    // name, the flag's text ({http}: the trap's address, {file}: a file of our own), its line, a phrase of the refusal.
    public static TheoryData<string, string, int, string> Cases => new()
    {
        { "use over http", Flag("<use href=\"{http}a.svg#x\"/>"), 4, "refers to \"http://127.0.0.1:" },
        { "use over http by xlink:href", Flag("<use xlink:href=\"{http}a.svg#x\"/>"), 4, "<use> xlink:href refers to \"http://127.0.0.1:" },
        { "use of a local file", Flag("<use href=\"{file}#x\"/>"), 4, "refers to \"file://" },
        { "use of a relative file", Flag("<use href=\"outside.svg#x\"/>"), 4, "refers to \"outside.svg#x\"" },
        { "image over http", Flag("<image href=\"{http}a.png\" width=\"9\" height=\"9\"/>"), 4, "<image> href refers to \"http://" },
        { "image inlined as data", Flag("<image href=\"data:image/png;base64,iVBORw0KGgo=\" width=\"9\" height=\"9\"/>"), 4, "refers to \"data:" },
        { "fill from another file", Flag("<rect width=\"9\" height=\"9\" fill=\"url({http}g.svg#g)\"/>"), 4, "fill of <rect> refers to \"http://" },
        { "clip path from a local file, quoted", Flag("<rect width=\"9\" height=\"9\" clip-path=\"url('{file}#c')\"/>"), 4, "clip-path of <rect> refers to \"file://" },
        { "filter from another file", Flag("<rect width=\"9\" height=\"9\" filter=\"url({http}f.svg#f)\"/>"), 4, "filter of <rect> refers to" },
        { "url in a style", Flag("<rect width=\"9\" height=\"9\" style=\"fill: URL({http}g.svg#g)\"/>"), 4, "the style of <rect> refers to \"http://" },
        { "escape in a style", Flag("<rect width=\"9\" height=\"9\" style=\"fill: \\75rl(x)\"/>"), 4, "escapes are not allowed" },
        { "style sheet import", Flag("<style>@import url({http}a.css);</style>"), 4, "is not allowed" },
        { "xml-stylesheet", Flag("<rect width=\"9\" height=\"9\"/>", "<?xml-stylesheet type=\"text/css\" href=\"{http}a.css\"?>\n"), 1, "<?xml-stylesheet?> is not allowed" },
        { "DOCTYPE with an outside entity", Flag("<rect width=\"9\" height=\"9\"/>", "<!DOCTYPE svg [<!ENTITY x SYSTEM \"{file}\">]>\n"), 0, "a DOCTYPE is not allowed" },
        { "xml:base pointing away", Flag("<use xml:base=\"{http}a.svg\" href=\"#x\"/>"), 4, "xml:base is not allowed" },
        { "animation that swaps a reference", Flag("<use href=\"#l1\"><set attributeName=\"href\" to=\"{http}a.svg#x\"/></use>"), 4, "<set> is not allowed" },
        { "script", Flag("<script>fetch('{http}')</script>"), 4, "<script> is not allowed" },
        { "use of itself", Flag("<g id=\"loop\"><use href=\"#loop\"/></g>"), 4, "draws itself again" },
        { "20,000 nested groups", Flag(Repeat("<g>", 20_000) + Repeat("</g>", 20_000)), 4, "nested more than 48 deep" },
        { "20,001 elements", Flag(Repeat("<rect width=\"1\" height=\"1\"/>", 20_001)), 4, "more than 20,000 elements" },
        { "10^7 use fan-out", Flag(FanOut()), 4, "expands to more than 100,000 elements" },
    };

    string Fill(string text) => text.Replace("{http}", trap.Url()).Replace("{file}", new Uri(outside).AbsoluteUri);

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_content_check_names_the_file_and_line(string name, string text, int line, string phrase)
    {
        content.Write("flags/fr.svg", Fill(text));
        var e = Assert.Throws<ContentException>(() => CatalogueLoader.Load(content.Dir));
        Assert.StartsWith(Path.Combine(content.Dir, "flags", "fr.svg") + (line > 0 ? $":{line}: " : ": "), e.Message);
        Assert.Contains(phrase, e.Message);
        Assert.DoesNotContain('\n', e.Message);
        Assert.True(trap.connections == 0, $"{name}: a connection reached the listener");
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_export_stops_with_one_line_and_code_2_and_writes_nothing(string name, string text, int line, string phrase)
    {
        content.Write("flags/fr.svg", Fill(text));
        string outDir = Path.Combine(content.Dir, "out");
        var error = new StringWriter();
        var old = Console.Error;
        Console.SetError(error);
        int code;
        try
        {
            code = Program.Main(new[] { "--export-flags", outDir, content.Dir });
        }
        finally
        {
            Console.SetError(old);
        }
        var only = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(2, code);
        Assert.Contains(line > 0 ? $"fr.svg:{line}: " : "fr.svg: ", only);
        Assert.Contains(phrase, only);
        Assert.False(Directory.Exists(outDir), name);
        Assert.True(trap.connections == 0, $"{name}: a connection reached the listener");
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_rasteriser_refuses_it_too(string name, string text, int line, string phrase)
    {
        string file = Path.Combine(content.Dir, "flags", "fr.svg");
        content.Write("flags/fr.svg", Fill(text));
        var e = Assert.Throws<InvalidDataException>(() => SvgRasterizer.Rasterize(file, 90, 60));
        Assert.StartsWith(line > 0 ? $"{file}: line {line}: " : $"{file}: ", e.Message);
        Assert.Contains(phrase, e.Message);
        Assert.True(trap.connections == 0, $"{name}: a connection reached the listener");
    }

    // What the rasteriser would fetch by itself, given art past the check: it has no loader of any kind (a
    // reference resolves inside the document or not at all, pictures are not drawn), so it opens no connection and
    // draws nothing from another file (the files of our own are red; nothing red may show).
    public static TheoryData<string> Reaching => new()
    {
        "<use href=\"{http}a.svg#x\"/>",
        "<use xlink:href=\"{http}a.svg#x\"/>",
        "<image href=\"{http}a.png\" width=\"9\" height=\"9\"/>",
        "<rect width=\"9\" height=\"9\" fill=\"#0000ff\" filter=\"url({http}a.svg#f)\"/>",
        "<rect width=\"9\" height=\"9\" fill=\"#0000ff\" clip-path=\"url({http}a.svg#c)\"/>",
        "<use href=\"{file}#x\"/>",
        "<image href=\"{file}\" width=\"9\" height=\"9\"/>",
        "<image href=\"{png}\" width=\"9\" height=\"9\"/>",
    };

    [Theory]
    [MemberData(nameof(Reaching))]
    public void The_drawing_library_fetches_nothing_by_itself(string body)
    {
        string png = Path.Combine(content.Dir, "outside.png");
        PngWriter.Write(png, Enumerable.Repeat(new byte[] { 255, 0, 0, 255 }, 81).SelectMany(b => b).ToArray(), 9, 9);
        string svg = "<svg xmlns=\"http://www.w3.org/2000/svg\" xmlns:xlink=\"http://www.w3.org/1999/xlink\" width=\"9\" height=\"9\" viewBox=\"0 0 9 9\">"
                   + Fill(body).Replace("{png}", new Uri(png).AbsoluteUri) + "</svg>";
        var px = SvgRasterizer.RasterizeUnguarded(svg, 9, 9);
        Assert.Equal(0, trap.connections);
        Assert.DoesNotContain(Enumerable.Range(0, 81), i => px[i * 4] > 200 && px[i * 4 + 1] < 50 && px[i * 4 + 3] > 0);
    }

    // The check above is only worth something if red drawn by reference would show: the same red square, defined in
    // the text itself, does.
    [Theory]
    [InlineData("<defs><rect id=\"x\" width=\"9\" height=\"9\" fill=\"#ff0000\"/></defs><use href=\"#x\"/>")]
    [InlineData("<defs><rect id=\"x\" width=\"9\" height=\"9\" fill=\"#ff0000\"/></defs><use xlink:href=\"#x\"/>")]
    public void Red_from_the_text_itself_shows(string body)
    {
        string svg = "<svg xmlns=\"http://www.w3.org/2000/svg\" xmlns:xlink=\"http://www.w3.org/1999/xlink\" width=\"9\" height=\"9\" viewBox=\"0 0 9 9\">"
                   + body + "</svg>";
        var px = SvgRasterizer.RasterizeUnguarded(svg, 9, 9);
        Assert.All(Enumerable.Range(0, 81), i => Assert.True(px[i * 4] > 200 && px[i * 4 + 1] < 50 && px[i * 4 + 3] > 0, $"pixel {i}"));
    }

    [Fact]
    public void The_catalogue_build_refuses_it_and_leaves_the_catalogue_alone()
    {
        content.Write("countries/europe.json", ContentFixture.Array(ContentFixture.Region("fr", "France"), ContentFixture.Region("jp", "Japan", "Asia")));
        content.Write("flags/fr.svg", Fill(Flag("<use href=\"{http}a.svg#x\"/>")));
        string catalogue = File.ReadAllText(Path.Combine(content.Dir, "catalogue.json"));
        var error = new StringWriter();
        var old = Console.Error;
        Console.SetError(error);
        int code;
        try
        {
            code = Program.Main(new[] { "--build-catalogue", content.Dir });
        }
        finally
        {
            Console.SetError(old);
        }
        Assert.Equal(2, code);
        Assert.Contains("fr.svg:4: <use> href refers to \"http://127.0.0.1:", Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal(catalogue, File.ReadAllText(Path.Combine(content.Dir, "catalogue.json")));
        Assert.Equal(0, trap.connections);
    }

    [Fact]
    public void References_inside_the_file_still_draw()
    {
        string file = Path.Combine(content.Dir, "flags", "fr.svg");
        // The catalogue describes the file as the build would: this France has two layers.
        content.Write("catalogue.json", ContentFixture.Array(ContentFixture.Placeholder,
            ContentFixture.Level("fr", "France", layers: ContentFixture.Layers(("l1", 1), ("l2", 2))), ContentFixture.Level("jp", "Japan", "Asia")));
        content.Write("flags/fr.svg", Flag(
            "<defs><linearGradient id=\"g\"><stop offset=\"0\" stop-color=\"#00ff00\"/></linearGradient><rect id=\"r\" width=\"300\" height=\"600\"/></defs>"
            + "<use href=\"#r\" fill=\"url(#g)\"/><use xlink:href=\"#r\" x=\"600\" style=\"fill: url('#g')\"/>"));
        Assert.Equal(2, CatalogueLoader.Load(content.Dir).GetListLevelData().Count - 1);
        var px = SvgRasterizer.Rasterize(file, "l2", 90, 60);
        Assert.Equal((0, 255, 0, 255), Pixel(px, 90, 10, 30));
        Assert.Equal(0, Pixel(px, 90, 45, 30).a);
        Assert.Equal((0, 255, 0, 255), Pixel(px, 90, 80, 30));
    }

    [Fact]
    public void Every_shipped_svg_passes_the_guard()
    {
        var files = Directory.GetFiles(ShippedContent.Dir, "*.svg", SearchOption.AllDirectories);
        Assert.NotEmpty(files);
        Assert.All(files, f =>
        {
            using var s = File.OpenRead(f);
            SvgGuard.Check(s);
        });
    }

    static (int r, int g, int b, int a) Pixel(byte[] px, int width, int x, int y)
    {
        int i = (y * width + x) * 4;
        return (px[i], px[i + 1], px[i + 2], px[i + 3]);
    }
}
