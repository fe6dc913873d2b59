using Vexilla.Desktop;
using Vexilla.Engine;
using Vexilla.Game;
using Vexilla.Tests.Content;
using Xunit;

namespace Vexilla.Tests.Desktop;

/// <summary>
/// The loading screen's pictures are read and its fonts baked before the window is open, for the size the window
/// is expected to have. The first frame takes a bake only for the style, size and file it asks for; anything else
/// (a window that came up at another size, a font that would not bake) it bakes itself, as without a bake ahead.
/// </summary>
public class FirstFrameAheadTests
{
    static string Bold => FontLocator.Find(true) ?? throw new InvalidOperationException("no sans-serif font on this machine");

    // The loading screen's three labels: 124 and 30 design units in boxes 680, 640 and 520 wide.
    [Theory]
    [InlineData(450, 800, 78, 19, 0.625f)]
    [InlineData(900, 1600, 155, 38, 1.25f)]
    [InlineData(1280, 720, 70, 17, 0.5625f)]
    public void The_loading_screen_lists_its_labels_at_the_sizes_it_will_ask_for(int width, int height, int titlePx, int smallPx, float scale)
    {
        using var host = new TestHost(width, height);
        Application.contentPath = ShippedContent.Dir;
        StartupSceneBuilder.BuildLoadingScreen();

        var labels = FirstFrameAhead.Prepare();

        Assert.Equal(new[]
        {
            new LabelPlan("VEXILLA", true, titlePx, 680 * scale, true),
            new LabelPlan("PAINT THE FLAGS OF THE WORLD", true, smallPx, 640 * scale, true),
            new LabelPlan("Loading 0%", true, smallPx, 520 * scale, true),
        }, labels);
    }

    [Fact]
    public void The_loading_screen_pictures_are_read_ahead_and_hidden_ones_are_not()
    {
        using var host = new TestHost(450, 800);
        Application.contentPath = ShippedContent.Dir;
        var screen = StartupSceneBuilder.BuildLoadingScreen();
        var flag = screen.transform.Find("loading_flag").GetComponent<Image>();
        flag.gameObject.SetActive(false);
        var backdrop = screen.transform.Find("loading_bg").GetComponent<Image>();

        FirstFrameAhead.Prepare();

        Assert.Equal((true, false), (backdrop.sprite.texture.IsMade, flag.sprite.texture.IsMade));
    }

    [Fact]
    public void A_bake_is_taken_once_and_only_for_its_style_size_and_file()
    {
        using var baked = FirstFrameAhead.Bake([new LabelPlan("VEXILLA", true, 78, 425, true), new LabelPlan("Loading 0%", true, 19, 325, true)], Bold, Bold);
        Assert.Equal(2, baked.Count);

        // The window came up at another size, the label is of the other style, another font file was found.
        Assert.False(baked.TryTake(true, 155, Bold, out _, out _));
        Assert.False(baked.TryTake(false, 78, Bold, out _, out _));
        Assert.False(baked.TryTake(true, 78, Bold + ".other", out _, out _));
        Assert.True(Take(baked, true, 78, out var atlasWidth));
        Assert.False(baked.TryTake(true, 78, Bold, out _, out _));
        Assert.Equal(1, baked.Count);
        // The same atlas as the first frame would bake itself.
        Assert.Equal(FontCache.Describe(Bold, 78).Value.width, atlasWidth);
    }

    [Fact]
    public void A_label_that_will_shrink_to_fit_gets_its_shrunk_size_baked_too()
    {
        const string text = "PAINT THE FLAGS OF THE WORLD";
        using var baked = FirstFrameAhead.Bake([new LabelPlan(text, true, 40, 200, true), new LabelPlan(text, true, 30, 200, false)], Bold, Bold);

        // 40 px is far wider than 200: it is drawn at the shrunk size, which the first frame finds baked.
        Assert.True(baked.TryGet(true, 40, out var font));
        byte[] utf8 = [];
        int[] starts = [];
        int lines = Utf8Lines.Encode(text, ref utf8, ref starts);
        float widest = TextDrawer.MeasureLines(font, 40, utf8, starts, lines, new float[starts.Length]);
        int shrunk = TextDrawer.Shrunk(40, widest, 200);
        Assert.InRange(shrunk, 4, 39);
        Assert.Equal(3, baked.Count);
        Assert.True(Take(baked, true, shrunk, out _));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("not a font")]
    [InlineData(null)]
    public void A_font_that_will_not_bake_is_left_to_the_first_frame(string file)
    {
        string dir = Directory.CreateTempSubdirectory("vexilla-font-").FullName;
        try
        {
            string path = file == null ? null : Path.Combine(dir, "font.ttf");
            if (file == "not a font") File.WriteAllText(path, "these bytes are no font");

            using var baked = FirstFrameAhead.Bake([new LabelPlan("VEXILLA", true, 78, 425, true)], path, path);

            Assert.Equal(0, baked.Count);
            Assert.False(baked.TryTake(true, 78, path, out _, out _));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    static bool Take(BakedFonts baked, bool bold, int px, out int atlasWidth)
    {
        atlasWidth = 0;
        if (!baked.TryTake(bold, px, Bold, out var atlas, out var font)) return false;
        atlasWidth = atlas.Width;
        Assert.Equal(px, font.BaseSize);
        BakedFonts.Free(atlas, font);
        return true;
    }
}
