using Vexilla.Engine;
using Xunit;

namespace Vexilla.Tests.Desktop;

public sealed class SvgRasterizerTests : IDisposable
{
    // 3:2 field: red background, a blue left third, a green disc in the right third (its shape from <defs>).
    const string Flag = """
        <svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" viewBox="0 0 90 60">
          <defs><circle id="dot" r="10" fill="#00ff00"/></defs>
          <g id="l1" data-sort="1"><rect width="90" height="60" fill="#ff0000"/></g>
          <g id="l2" data-sort="2" data-extra="x"><rect width="30" height="60" fill="#0000ff"/></g>
          <g id="l3" data-sort="2"><use xlink:href="#dot" x="75" y="30"/></g>
        </svg>
        """;

    readonly string dir = Path.Combine(Path.GetTempPath(), "vexilla-svg-" + Guid.NewGuid().ToString("N"));
    readonly string file;

    public SvgRasterizerTests()
    {
        Directory.CreateDirectory(dir);
        file = Path.Combine(dir, "flag.svg");
        File.WriteAllText(file, Flag);
        SvgRasterizer.ClearCache();
    }

    public void Dispose()
    {
        SvgRasterizer.ClearCache();
        Directory.Delete(dir, true);
    }

    static string At(byte[] rgba, int width, int x, int y)
    {
        int i = (y * width + x) * 4;
        return rgba[i + 3] == 0 ? "clear" : $"{rgba[i]:x2}{rgba[i + 1]:x2}{rgba[i + 2]:x2}{rgba[i + 3]:x2}";
    }

    // Probes at 180 x 120 pixels (twice the viewBox): the blue third, the middle, the disc, the top-right corner.
    [Theory]
    [InlineData(null, "0000ffff", "ff0000ff", "00ff00ff", "ff0000ff")]
    [InlineData("l1", "ff0000ff", "ff0000ff", "ff0000ff", "ff0000ff")]
    [InlineData("l2", "0000ffff", "clear", "clear", "clear")]
    [InlineData("l3", "clear", "clear", "00ff00ff", "clear")]
    public void A_layer_is_drawn_alone_over_transparency(string layer, string third, string middle, string disc, string corner)
    {
        var px = SvgRasterizer.Rasterize(file, layer, 180, 120);
        Assert.Equal(180 * 120 * 4, px.Length);
        Assert.Equal(new[] { third, middle, disc, corner },
            new[] { At(px, 180, 20, 60), At(px, 180, 90, 60), At(px, 180, 150, 60), At(px, 180, 178, 1) });
    }

    [Fact]
    public void Rows_run_from_the_top()
    {
        File.WriteAllText(file, """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10"><g id="a"><rect width="10" height="5" fill="#ffffff"/></g></svg>""");
        var px = SvgRasterizer.Rasterize(file, 10, 10);
        Assert.Equal(("ffffffff", "clear"), (At(px, 10, 5, 1), At(px, 10, 5, 8)));
    }

    [Fact]
    public void Layers_are_listed_bottom_first_with_their_ranks_and_the_viewbox_aspect()
    {
        var info = SvgRasterizer.Describe(file);
        Assert.Equal(1.5f, info.aspect);
        Assert.Equal(new[] { ("l1", 1), ("l2", 2), ("l3", 2) }, info.layers.Select(l => (l.id, l.sort)));
        Assert.Equal("x", info.layers[1].attributes["data-extra"]);
    }

    [Fact]
    public void Layer_textures_are_lazy_and_shared_per_file_layer_and_width()
    {
        var a = SvgRasterizer.LayerTexture(file, "l2", 90);
        Assert.False(a.IsMade);
        Assert.Equal((90, 60), (a.width, a.height));
        Assert.Same(a, SvgRasterizer.LayerTexture(file, "l2", 90));
        Assert.NotSame(a, SvgRasterizer.LayerTexture(file, "l2", 91));
        Assert.NotSame(a, SvgRasterizer.LayerTexture(file, "l3", 90));
        Assert.Equal("0000ffff", At(a.GetPixels32(), 90, 10, 30));
        Assert.True(a.IsMade);
    }

    [Fact]
    public void An_unknown_layer_is_an_error_naming_it()
    {
        var e = Assert.Throws<ArgumentException>(() => SvgRasterizer.Rasterize(file, "l9", 9, 6));
        Assert.Contains("l9", e.Message);
    }

    [Fact]
    public void A_forgotten_file_is_parsed_again_and_draws_the_same()
    {
        var first = SvgRasterizer.Rasterize(file, "l3", 90, 60);
        Assert.True(SvgRasterizer.IsParsed(file));

        SvgRasterizer.Forget(file);

        Assert.False(SvgRasterizer.IsParsed(file));
        Assert.Equal(0L, SvgRasterizer.ParsedBytes);
        Assert.Equal(first, SvgRasterizer.Rasterize(file, "l3", 90, 60));
        Assert.Equal(3, SvgRasterizer.Describe(file).layers.Count);
    }

    [Fact]
    public void Past_the_cap_the_least_recently_drawn_file_is_forgotten_but_never_the_one_just_drawn()
    {
        long cap = SvgRasterizer.ParsedLimit;
        var other = Path.Combine(dir, "other.svg");
        File.WriteAllText(other, Flag);
        try
        {
            SvgRasterizer.ParsedLimit = 1;
            SvgRasterizer.Rasterize(file, "l1", 9, 6);
            Assert.True(SvgRasterizer.IsParsed(file));

            SvgRasterizer.Rasterize(other, "l1", 9, 6);

            Assert.Equal((false, true), (SvgRasterizer.IsParsed(file), SvgRasterizer.IsParsed(other)));
            Assert.Equal(1, SvgRasterizer.ParsedFiles);
        }
        finally
        {
            SvgRasterizer.ParsedLimit = cap;
        }
    }
}
