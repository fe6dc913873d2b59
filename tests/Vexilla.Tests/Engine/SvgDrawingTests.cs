using Vexilla.Engine;
using Xunit;

namespace Vexilla.Tests.Engine;

/// <summary>
/// What our own rasteriser draws for the SVG our art uses, read back pixel by pixel: painting properties and
/// their inheritance, shapes and path data, transforms, fill rules, opacity layers, gradients, clip paths,
/// strokes, and coverage that is the exact area a shape covers of each pixel.
/// </summary>
public sealed class SvgDrawingTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("vexilla-draw-").FullName;
    int files;

    public SvgDrawingTests() => SvgRasterizer.ClearCache();

    public void Dispose()
    {
        SvgRasterizer.ClearCache();
        Directory.Delete(dir, true);
    }

    byte[] Draw(string body, int width = 10, int height = 10, string viewBox = "0 0 10 10")
    {
        string file = Path.Combine(dir, $"art{files++}.svg");
        File.WriteAllText(file, $"<svg xmlns=\"http://www.w3.org/2000/svg\" xmlns:xlink=\"http://www.w3.org/1999/xlink\" viewBox=\"{viewBox}\">{body}</svg>");
        return SvgRasterizer.Rasterize(file, width, height);
    }

    static (int r, int g, int b, int a) Px(byte[] rgba, int width, int x, int y)
    {
        int i = (y * width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    static string Hex(byte[] rgba, int width, int x, int y)
    {
        var (r, g, b, a) = Px(rgba, width, x, y);
        return a == 0 ? "clear" : $"{r:x2}{g:x2}{b:x2}{a:x2}";
    }

    const string Full = "width=\"10\" height=\"10\"";

    // Each case: the art (a 10 x 10 viewBox drawn at 10 x 10 pixels), a pixel and the colour it must have.
    public static TheoryData<string, string, int, int, string> Probes => new()
    {
        { "fill is black by default", $"<rect {Full}/>", 5, 5, "000000ff" },
        { "fill is inherited", $"<g fill=\"#ff0000\"><g><rect {Full}/></g></g>", 5, 5, "ff0000ff" },
        { "a style declaration wins over the attribute", $"<rect {Full} fill=\"#ff0000\" style=\"stroke: none; fill: #00ff00\"/>", 5, 5, "00ff00ff" },
        { "a colour keyword", $"<rect {Full} fill=\"royalblue\"/>", 5, 5, "4169e1ff" },
        { "three-digit colours", $"<rect {Full} fill=\"#0f8\"/>", 5, 5, "00ff88ff" },
        { "a malformed colour keeps the inherited one", $"<g fill=\"#0000ff\"><rect {Full} fill=\"#12\"/></g>", 5, 5, "0000ffff" },
        { "fill-opacity is inherited", $"<g fill-opacity=\"0.5\"><rect {Full} fill=\"#ffffff\"/></g>", 5, 5, "ffffff80" },
        { "opacity of nested groups multiplies", $"<g opacity=\"0.5\"><g opacity=\"0.5\"><rect {Full} fill=\"#ffffff\"/></g></g>", 5, 5, "ffffff40" },
        { "a reference to nothing paints nothing", $"<rect {Full} fill=\"url(#none)\"/>", 5, 5, "clear" },
        { "a reference to nothing takes its fallback", $"<rect {Full} fill=\"url(#none) #ff0000\"/>", 5, 5, "ff0000ff" },
        { "a reference to a shape paints nothing", $"<defs><rect id=\"r\" width=\"1\" height=\"1\"/></defs><rect {Full} fill=\"url(#r)\"/>", 5, 5, "clear" },
        { "display none hides children", $"<g display=\"none\"><rect {Full}/></g>", 5, 5, "clear" },
        { "defs are not drawn", $"<defs><rect {Full}/></defs>", 5, 5, "clear" },
        { "a zero-width rectangle is not drawn", "<rect width=\"0\" height=\"10\" stroke=\"#000\"/>", 0, 5, "clear" },
        { "rounded corners", $"<rect {Full} rx=\"5\"/>", 0, 0, "clear" },
        { "rounded corners keep the middle of a side", $"<rect {Full} rx=\"5\"/>", 1, 5, "000000ff" },
        { "evenodd leaves the inner square open", "<path fill-rule=\"evenodd\" d=\"M0 0H10V10H0Z M3 3H7V7H3Z\"/>", 5, 5, "clear" },
        { "nonzero fills it when both turn the same way", "<path d=\"M0 0H10V10H0Z M3 3H7V7H3Z\"/>", 5, 5, "000000ff" },
        { "nonzero leaves it open when it turns back", "<path d=\"M0 0H10V10H0Z M3 3V7H7V3Z\"/>", 5, 5, "clear" },
        { "an arc closes a half disc: inside", "<path d=\"M0 5 A5 5 0 0 1 10 5 Z\"/>", 5, 2, "000000ff" },
        { "an arc closes a half disc: outside", "<path d=\"M0 5 A5 5 0 0 1 10 5 Z\"/>", 5, 7, "clear" },
        { "relative commands", "<path d=\"m2 2 h6 v6 h-6 z\"/>", 5, 5, "000000ff" },
        { "relative commands stop where they say", "<path d=\"m2 2 h6 v6 h-6 z\"/>", 0, 0, "clear" },
        { "a polygon", "<polygon points=\"0,0 10,0 10,10\"/>", 8, 2, "000000ff" },
        { "a polygon's other half", "<polygon points=\"0,0 10,0 10,10\"/>", 2, 8, "clear" },
        { "rotate about a centre", "<rect width=\"5\" height=\"10\" transform=\"rotate(180 5 5)\"/>", 7, 5, "000000ff" },
        { "rotate about a centre moves it off", "<rect width=\"5\" height=\"10\" transform=\"rotate(180 5 5)\"/>", 2, 5, "clear" },
        { "transforms apply right to left", "<rect width=\"1\" height=\"1\" transform=\"translate(6 0) scale(2)\"/>", 7, 1, "000000ff" },
        { "a matrix", "<rect width=\"2\" height=\"2\" transform=\"matrix(1 0 0 1 4 4)\"/>", 5, 5, "000000ff" },
        { "skewX", "<rect width=\"2\" height=\"10\" transform=\"skewX(45)\"/>", 9, 8, "000000ff" },
        { "skewY", "<rect width=\"10\" height=\"2\" transform=\"skewY(45)\"/>", 8, 9, "000000ff" },
        { "use with its offset and the use's paint", "<defs><rect id=\"r\" width=\"2\" height=\"2\"/></defs><use href=\"#r\" x=\"4\" y=\"4\" fill=\"#00ff00\"/>", 5, 5, "00ff00ff" },
        { "use by xlink:href", "<defs><rect id=\"r\" width=\"2\" height=\"2\"/></defs><use xlink:href=\"#r\" x=\"4\" y=\"4\"/>", 5, 5, "000000ff" },
        { "stroke is none by default", "<line x1=\"0\" y1=\"5\" x2=\"10\" y2=\"5\"/>", 5, 5, "clear" },
        { "a stroke straddles its line", "<line x1=\"0\" y1=\"5\" x2=\"10\" y2=\"5\" stroke=\"#ff0000\" stroke-width=\"2\"/>", 5, 4, "ff0000ff" },
        { "a stroke is drawn over the fill", $"<rect x=\"2\" y=\"2\" width=\"6\" height=\"6\" fill=\"#0000ff\" stroke=\"#ff0000\" stroke-width=\"2\"/>", 2, 5, "ff0000ff" },
        { "a stretched stroke is stretched", "<g transform=\"scale(4 1)\"><line x1=\"1\" y1=\"0\" x2=\"1\" y2=\"10\" stroke=\"#000\"/></g>", 2, 5, "000000ff" },
        { "a stretched stroke ends where it should", "<g transform=\"scale(4 1)\"><line x1=\"1\" y1=\"0\" x2=\"1\" y2=\"10\" stroke=\"#000\"/></g>", 6, 5, "clear" },
        { "a clip path clips", $"<defs><clipPath id=\"c\"><circle cx=\"5\" cy=\"5\" r=\"3\"/></clipPath></defs><rect {Full} fill=\"#ff0000\" clip-path=\"url(#c)\"/>", 5, 5, "ff0000ff" },
        { "a clip path clips away the rest", $"<defs><clipPath id=\"c\"><circle cx=\"5\" cy=\"5\" r=\"3\"/></clipPath></defs><rect {Full} fill=\"#ff0000\" clip-path=\"url(#c)\"/>", 0, 0, "clear" },
        { "a clip path is in the clipped element's user space", $"<defs><clipPath id=\"c\"><rect width=\"1\" height=\"1\"/></clipPath></defs><g transform=\"scale(5)\" clip-path=\"url(#c)\"><rect {Full} fill=\"#ff0000\"/></g>", 3, 3, "ff0000ff" },
        { "a clip path's union of its shapes", $"<defs><clipPath id=\"c\"><rect width=\"2\" height=\"2\"/><rect x=\"8\" y=\"8\" width=\"2\" height=\"2\"/></clipPath></defs><rect {Full} clip-path=\"url(#c)\"/>", 9, 9, "000000ff" },
        { "an empty clip path shows nothing", $"<defs><clipPath id=\"c\"/></defs><rect {Full} clip-path=\"url(#c)\"/>", 5, 5, "clear" },
    };

    [Theory]
    [MemberData(nameof(Probes))]
    public void Art_is_drawn_as_svg_says(string name, string body, int x, int y, string expected)
    {
        Assert.True(Hex(Draw(body), 10, x, y) == expected, $"{name}: {Hex(Draw(body), 10, x, y)} at ({x}, {y}), expected {expected}");
    }

    // An edge inside a pixel covers exactly the area on its side: half a pixel is alpha 128, a quarter 64.
    [Theory]
    [InlineData("<rect width=\"5.5\" height=\"10\"/>", 5, 5, 128)]
    [InlineData("<rect width=\"5.25\" height=\"10\"/>", 5, 5, 64)]
    [InlineData("<rect x=\"0.5\" y=\"0.5\" width=\"5\" height=\"5\"/>", 0, 0, 64)]
    [InlineData("<polygon points=\"0,0 1,0 0,1\"/>", 0, 0, 128)]
    [InlineData("<polygon points=\"0,0 10,10 0,10\"/>", 4, 4, 128)]
    [InlineData("<path fill-rule=\"evenodd\" d=\"M0 0H5.5V10H0Z M0 0H5.5V10H0Z M0 0H5.5V10H0Z\"/>", 5, 5, 128)]
    public void Coverage_is_the_exact_area(string body, int x, int y, int alpha)
    {
        Assert.InRange(Px(Draw(body), 10, x, y).a, alpha - 1, alpha + 1);
    }

    [Fact]
    public void A_group_with_opacity_is_composited_as_one_so_its_shapes_do_not_show_through_each_other()
    {
        var px = Draw("<g opacity=\"0.5\"><rect width=\"6\" height=\"10\" fill=\"#ff0000\"/><rect x=\"4\" width=\"6\" height=\"10\" fill=\"#0000ff\"/></g>");
        Assert.Equal((255, 0, 0, 128), Px(px, 10, 1, 5));
        Assert.Equal((0, 0, 255, 128), Px(px, 10, 5, 5));
    }

    [Fact]
    public void A_shape_with_opacity_does_not_show_its_fill_through_its_stroke()
    {
        var px = Draw("<rect x=\"2\" y=\"2\" width=\"6\" height=\"6\" fill=\"#0000ff\" stroke=\"#ff0000\" stroke-width=\"2\" opacity=\"0.5\"/>");
        Assert.Equal((255, 0, 0, 128), Px(px, 10, 2, 5));
        Assert.Equal((0, 0, 255, 128), Px(px, 10, 5, 5));
    }

    const string RedToBlue = "<stop offset=\"0\" stop-color=\"#ff0000\"/><stop offset=\"1\" stop-color=\"#0000ff\"/>";

    [Theory]
    // Across the shape's box by default, whatever the box.
    [InlineData($"<linearGradient id=\"g\">{RedToBlue}</linearGradient>", "x=\"50\" width=\"50\"", 52, 97)]
    // In user space from x = 0 to 100.
    [InlineData($"<linearGradient id=\"g\" gradientUnits=\"userSpaceOnUse\" x1=\"0\" x2=\"100\">{RedToBlue}</linearGradient>", "x=\"0\" width=\"100\"", 2, 97)]
    // Percentages of the box, turned a quarter by the gradient's own transform (so it runs down, and is flat across).
    [InlineData($"<linearGradient id=\"g\" x2=\"100%\" gradientTransform=\"rotate(90 0.5 0.5)\">{RedToBlue}</linearGradient>", "x=\"0\" width=\"100\"", 50, 50)]
    public void A_linear_gradient_runs_from_its_first_stop_to_its_last(string gradient, string box, int nearRed, int nearBlue)
    {
        var px = Draw($"<defs>{gradient}</defs><rect {box} height=\"100\" fill=\"url(#g)\"/>", 100, 100, "0 0 100 100");
        var red = Px(px, 100, nearRed, 2);
        var blue = Px(px, 100, nearBlue, 97);
        Assert.True(red.r > 230 && red.b < 25, $"near the start: {red}");
        Assert.True(blue.b > 230 && blue.r < 25, $"near the end: {blue}");
    }

    [Fact]
    public void A_gradient_is_padded_past_its_ends_and_interpolated_between_stops()
    {
        var px = Draw($"<defs><linearGradient id=\"g\" gradientUnits=\"userSpaceOnUse\" x1=\"25\" x2=\"75\">{RedToBlue}</linearGradient></defs><rect width=\"100\" height=\"10\" fill=\"url(#g)\"/>", 100, 10, "0 0 100 10");
        Assert.Equal((255, 0, 0, 255), Px(px, 100, 5, 5));
        Assert.Equal((0, 0, 255, 255), Px(px, 100, 95, 5));
        var mid = Px(px, 100, 50, 5);
        Assert.InRange(mid.r, 120, 135);
        Assert.InRange(mid.b, 120, 135);
    }

    [Fact]
    public void Stop_offsets_are_clamped_and_never_go_back()
    {
        // The second stop's 0.2 counts as 0.8: red up to 80%, then blue at once.
        var px = Draw("<defs><linearGradient id=\"g\"><stop offset=\"80%\" stop-color=\"#ff0000\"/><stop offset=\"0.2\" stop-color=\"#0000ff\"/><stop offset=\"7\" stop-color=\"#0000ff\"/></linearGradient></defs>"
            + "<rect width=\"100\" height=\"10\" fill=\"url(#g)\"/>", 100, 10, "0 0 100 10");
        Assert.Equal((255, 0, 0, 255), Px(px, 100, 75, 5));
        Assert.Equal((0, 0, 255, 255), Px(px, 100, 85, 5));
    }

    [Fact]
    public void Stops_are_inherited_through_href()
    {
        var px = Draw($"<defs><linearGradient id=\"base\">{RedToBlue}</linearGradient><linearGradient id=\"g\" href=\"#base\" x1=\"1\" x2=\"0\"/></defs>"
            + "<rect width=\"100\" height=\"10\" fill=\"url(#g)\"/>", 100, 10, "0 0 100 10");
        // The inherited stops, reversed by its own x1 and x2.
        Assert.True(Px(px, 100, 2, 5).b > 230);
        Assert.True(Px(px, 100, 97, 5).r > 230);
    }

    [Fact]
    public void A_cycle_of_gradient_references_paints_nothing_even_past_the_guard()
    {
        // The guard refuses such a file; drawn without it, the chain is cut where it comes back.
        var px = SvgRasterizer.RasterizeUnguarded("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\"><defs><linearGradient id=\"a\" href=\"#b\"/>"
            + "<linearGradient id=\"b\" href=\"#a\"/></defs><rect width=\"10\" height=\"10\" fill=\"url(#a)\"/><rect width=\"1\" height=\"1\" fill=\"#fff\"/></svg>", 10, 10);
        Assert.Equal((255, 255, 255, 255), Px(px, 10, 0, 0));
        // Nesting deeper than any drawing needs is not followed (and the stack is not run out).
        Assert.Equal(0, Px(px, 10, 5, 5).a);
    }

    [Fact]
    public void A_use_of_its_own_group_and_nesting_past_any_sense_end_even_past_the_guard()
    {
        var looped = SvgRasterizer.RasterizeUnguarded("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\">"
            + "<g id=\"a\"><rect width=\"5\" height=\"10\"/><use href=\"#a\" x=\"5\"/></g></svg>", 10, 10);
        // The group is drawn, and once more through the use; the use inside that copy is not followed again.
        Assert.Equal((0, 0, 0, 255), Px(looped, 10, 2, 5));
        Assert.Equal((0, 0, 0, 255), Px(looped, 10, 7, 5));
        string deep = string.Concat(Enumerable.Repeat("<g>", 5000)) + "<rect width=\"10\" height=\"10\"/>" + string.Concat(Enumerable.Repeat("</g>", 5000));
        var px = SvgRasterizer.RasterizeUnguarded($"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\">{deep}</svg>", 10, 10);
        // Nesting deeper than any drawing needs is not followed (and the stack is not run out).
        Assert.Equal(0, Px(px, 10, 5, 5).a);
    }

    [Fact]
    public void A_radial_gradient_is_its_first_stop_at_the_centre_and_its_last_at_the_radius()
    {
        var px = Draw("<defs><radialGradient id=\"g\"><stop offset=\"0\" stop-color=\"#ffffff\"/><stop offset=\"1\" stop-color=\"#000000\" stop-opacity=\"0\"/></radialGradient></defs>"
            + "<rect width=\"100\" height=\"100\" fill=\"url(#g)\"/>", 100, 100, "0 0 100 100");
        Assert.True(Px(px, 100, 50, 50).a > 245);
        Assert.InRange(Px(px, 100, 75, 50).a, 120, 136);
        Assert.Equal(0, Px(px, 100, 0, 0).a);
    }

    [Fact]
    public void A_focal_point_moves_the_brightest_spot()
    {
        var px = Draw("<defs><radialGradient id=\"g\" fx=\"0.2\" fy=\"0.5\"><stop offset=\"0\" stop-color=\"#ffffff\"/><stop offset=\"1\" stop-color=\"#000000\"/></radialGradient></defs>"
            + "<rect width=\"100\" height=\"100\" fill=\"url(#g)\"/>", 100, 100, "0 0 100 100");
        Assert.True(Px(px, 100, 20, 50).r > 245);
        Assert.True(Px(px, 100, 50, 50).r < Px(px, 100, 30, 50).r);
    }

    public static TheoryData<string, string, double> ThinStrokes => new()
    {
        // A zigzag of 40 short segments with round joins: its pieces overlap at every join.
        { "zigzag", string.Join(" ", Enumerable.Range(0, 41).Select(i => $"{5 + i * 2},{(i % 2 == 0 ? 40 : 44)}")), 40 * Math.Sqrt(2 * 2 + 4 * 4) * 0.5 },
        // There and back along the same line: the stroke is the one line, covered once.
        { "retraced", "10,50.25 90,50.25 10,50.25", 80 * 0.5 },
        { "retraced at a slant", "10,20 90,70 10,20", Math.Sqrt(80 * 80 + 50 * 50) * 0.5 },
    };

    [Theory]
    [MemberData(nameof(ThinStrokes))]
    public void A_thin_stroke_covers_its_length_times_its_width_once(string name, string points, double area)
    {
        var px = Draw($"<polyline points=\"{points}\" fill=\"none\" stroke=\"#000\" stroke-width=\"0.5\" stroke-linejoin=\"round\"/>", 100, 100, "0 0 100 100");
        double ink = 0;
        for (int i = 3; i < px.Length; i += 4) ink += px[i] / 255.0;
        Assert.True(ink > area * 0.93 && ink < area * 1.07, $"{name}: {ink:F1} of {area:F1}");
    }

    [Fact]
    public void A_window_past_the_edges_is_transparent_there_and_shows_the_viewbox_stretched()
    {
        string file = Path.Combine(dir, "window.svg");
        File.WriteAllText(file, "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"10 10 20 10\"><g id=\"l1\"><rect x=\"-100\" y=\"-100\" width=\"300\" height=\"300\" fill=\"#ff0000\"/><rect x=\"20\" y=\"10\" width=\"10\" height=\"10\" fill=\"#0000ff\"/></g></svg>");
        // The right half of the viewBox and as much again past its right edge, over 20 x 10 pixels.
        var px = SvgRasterizer.Rasterize(file, "l1", 20, 10, 0.5f, 0f, 1f, 1f);
        Assert.Equal("0000ffff", Hex(px, 20, 5, 5));
        Assert.Equal("clear", Hex(px, 20, 15, 5));
        // The whole picture: the viewBox's origin is its top-left pixel.
        var whole = SvgRasterizer.Rasterize(file, 20, 10);
        Assert.Equal(("ff0000ff", "0000ffff"), (Hex(whole, 20, 5, 5), Hex(whole, 20, 15, 5)));
    }

    [Fact]
    public void The_parsed_estimate_grows_with_what_a_file_holds_and_adds_up()
    {
        string small = Path.Combine(dir, "small.svg"), large = Path.Combine(dir, "large.svg");
        File.WriteAllText(small, "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\"><g id=\"l1\"><rect width=\"1\" height=\"1\"/></g></svg>");
        File.WriteAllText(large, "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\"><g id=\"l1\">"
            + string.Concat(Enumerable.Range(0, 200).Select(i => $"<path d=\"M{i % 10} 0 C 1 2 3 4 5 6 S 7 8 9 9 Z\"/>")) + "</g></svg>");
        SvgRasterizer.Rasterize(small, 4, 4);
        long one = SvgRasterizer.ParsedBytes;
        SvgRasterizer.Rasterize(large, 4, 4);
        long both = SvgRasterizer.ParsedBytes;
        Assert.InRange(one, 100, 4_000);
        // 200 paths of 4 segments each: at least their points, 8 bytes each.
        Assert.True(both - one > 200 * 9 * 8, $"{both - one} bytes for 200 paths");
        SvgRasterizer.Forget(large);
        Assert.Equal(one, SvgRasterizer.ParsedBytes);
    }
}
