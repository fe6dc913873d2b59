using Vexilla.Engine;
using Vexilla.Game;
using Xunit;

namespace Vexilla.Tests.Content;

public sealed class LayerThumbnailTests : IDisposable
{
    // A 3:2 flag: a red field, a blue band over the right half, and a small yellow badge left of centre.
    const string Svg = """
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 300 200">
          <g id="field" data-sort="1"><rect width="300" height="200" fill="#ff0000"/></g>
          <g id="band" data-sort="2"><rect x="150" width="150" height="200" fill="#0000ff"/></g>
          <g id="badge" data-sort="3"><rect x="60" y="80" width="40" height="30" fill="#ffff00"/></g>
          <g id="script" data-sort="3"><rect x="20" y="150" width="260" height="30" fill="#ffffff"/></g>
        </svg>
        """;

    readonly string dir = Path.Combine(Path.GetTempPath(), "vexilla-thumb-" + Guid.NewGuid().ToString("N"));
    readonly string file;

    public LayerThumbnailTests()
    {
        Directory.CreateDirectory(dir);
        file = Path.Combine(dir, "xx.svg");
        File.WriteAllText(file, Svg);
        LayerThumbnail.Clear();
    }

    public void Dispose()
    {
        LayerThumbnail.Clear();
        SvgRasterizer.ClearCache();
        Directory.Delete(dir, true);
    }

    Sprite Layer(string id)
    {
        var s = Sprite.FromSvg(file, 1.5f, id, id);
        s.texture = CatalogueLoader.LayerTexture(file, id, 300, 1.5f);
        return s;
    }

    [Theory]
    [InlineData("field")]
    [InlineData("band")]
    public void A_layer_that_spans_the_flag_shows_whole(string id)
    {
        var layer = Layer(id);
        Assert.Same(layer, LayerThumbnail.For(layer));
    }

    [Fact]
    public void A_small_layer_shows_close_up_with_a_margin_and_keeps_its_shape()
    {
        var layer = Layer("badge");
        var shown = LayerThumbnail.For(layer);
        Assert.NotSame(layer, shown);
        Assert.Same(shown, LayerThumbnail.For(layer));
        // The badge is 40 x 30 with a margin of 14% of 40 on each side: 51.2 x 41.2.
        Assert.Equal(51.2f / 41.2f, shown.aspect, 2);
        var t = shown.texture;
        Assert.Equal(LayerThumbnail.CloseUpWidth, t.width);
        // Yellow in the middle, clear in the margin.
        Assert.Equal(new Color(1, 1, 0, 1), t.GetPixel(t.width / 2, t.height / 2));
        Assert.Equal(0f, t.GetPixel(2, t.height / 2).a);
        Assert.Equal(0f, t.GetPixel(t.width - 3, t.height / 2).a);
        float painted = Coverage(t);
        Assert.InRange(painted, 0.5f, 0.7f); // (40 x 30) / (51.2 x 41.2) = 0.57
    }

    [Fact]
    public void A_window_of_a_layer_is_drawn_over_the_whole_picture()
    {
        // The right half of the band layer is all band.
        var px = SvgRasterizer.Rasterize(file, "band", 40, 50, 0.5f, 0f, 0.5f, 1f);
        for (int i = 0; i < px.Length; i += 4) Assert.Equal((0, 0, 255, 255), (px[i], px[i + 1], px[i + 2], px[i + 3]));
        // The left half is empty.
        var left = SvgRasterizer.Rasterize(file, "band", 40, 50, 0f, 0f, 0.5f, 1f);
        Assert.All(Enumerable.Range(0, left.Length / 4), i => Assert.Equal(0, left[i * 4 + 3]));
    }

    // White or yellow paint would vanish on the light swatch; the button puts a darker one behind it.
    [Theory]
    [InlineData("field", false)]
    [InlineData("band", false)]
    [InlineData("badge", true)]
    [InlineData("script", true)]
    public void Light_paint_is_told_apart(string id, bool pale) => Assert.Equal(pale, LayerThumbnail.IsPale(Layer(id)));

    /// <summary>
    /// Bhutan's dragon is white drawn with thin dark lines over most of the flag: too big for a close-up, too
    /// finely drawn to survive its big texture being shrunk onto a button, and light though its lines pull the
    /// mean down. The button draws it from its vector art at the size shown, on the dark swatch; the plain field
    /// keeps its texture and the light swatch.
    /// </summary>
    [Fact]
    public void Bhutans_dragon_is_drawn_afresh_at_button_size_on_the_dark_swatch()
    {
        var svg = Path.Combine(ShippedContent.Dir, "flags", "bt.svg");
        Sprite Shipped(string id)
        {
            var sprite = Sprite.FromSvg(svg, 1.5f, id, "bt " + id);
            sprite.texture = CatalogueLoader.LayerTexture(svg, id, CatalogueLoader.LayerTextureWidth, 1.5f);
            return sprite;
        }
        var dragon = Shipped("l3");
        var shown = LayerThumbnail.For(dragon);
        Assert.True(LayerThumbnail.IsPale(dragon));
        Assert.Null(shown.texture);
        Assert.Equal((svg, "l3", 1.5f), (shown.svgPath, shown.svgLayerId, shown.aspect));

        var field = Shipped("l1");
        Assert.Same(field, LayerThumbnail.For(field));
        Assert.False(LayerThumbnail.IsPale(field));
    }

    static float Coverage(Texture2D t)
    {
        var px = t.GetPixels32();
        int n = 0;
        for (int i = 3; i < px.Length; i += 4) if (px[i] > 128) n++;
        return n / (float)(t.width * t.height);
    }
}
