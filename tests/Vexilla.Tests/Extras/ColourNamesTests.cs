using Vexilla.Engine;
using Vexilla.Game;
using Vexilla.Tests.Content;
using Vexilla.Tests.Game;
using Xunit;

namespace Vexilla.Tests.Extras;

/// <summary>The colour aid's names: paints to names by the fixed table, and what whole layers are called.</summary>
public class ColourNamesTests
{
    [Theory]
    [InlineData("#ffffff", "white")]
    [InlineData("#f4f4f4", "white")]
    [InlineData("#fffdf5", "white")]
    [InlineData("#eef3f7", "white")]
    [InlineData("#000000", "black")]
    [InlineData("#141414", "black")]
    [InlineData("#1b1b1b", "black")]
    [InlineData("#0b0d10", "black")]
    [InlineData("#ce1126", "red")]
    [InlineData("#e30a17", "red")]
    [InlineData("#ef3340", "red")]
    [InlineData("#8d1b3d", "maroon")]
    [InlineData("#ff9933", "orange")]
    [InlineData("#fcd116", "yellow")]
    [InlineData("#ffce00", "yellow")]
    [InlineData("#009639", "green")]
    [InlineData("#006233", "green")]
    [InlineData("#4997d0", "light blue")]
    [InlineData("#75aadb", "light blue")]
    [InlineData("#0038a8", "blue")]
    [InlineData("#002868", "navy")]
    [InlineData("#7f7f7f", "grey")]
    public void A_paint_takes_the_name_of_its_nearest_named_colour(string hex, string name) =>
        Assert.Equal(name, ColourNames.Nearest(Color.Hex(hex)).name);

    static Texture2D Bands(params (string hex, int rows)[] bands)
    {
        int h = bands.Sum(b => b.rows);
        var t = new Texture2D(40, h);
        int y = 0;
        foreach (var (hex, rows) in bands)
        {
            for (int r = 0; r < rows; r++, y++)
                for (int x = 0; x < 40; x++) t.SetPixel(x, y, hex == "" ? Color.clear : Color.Hex(hex));
        }
        return t;
    }

    // The aid on a pattern button changes only with the switch and with the layer the button is given: between
    // them its Update sleeps, and each of the two wakes it, shown in the frame after.
    [Fact]
    public void The_aid_on_a_button_sleeps_until_the_switch_or_a_new_layer_wakes_it()
    {
        using var g = new GameFixture(new[] { 1, 2 }, new[] { 1, 2, 3 });
        g.SettleStart();
        var button = g.ButtonFor(0);
        var aid = button.GetComponent<ColourAid>();
        Assert.True(aid.updateSleeping);
        Assert.False(aid.name_strip.activeSelf);

        AidSettings.ColourNames = true;
        Assert.False(aid.updateSleeping);
        g.Host.Step();
        Assert.True(aid.name_strip.activeSelf);
        Assert.Equal("red", aid.txt_colour_name.text);
        Assert.True(aid.updateSleeping);

        g.Host.Frames(30);
        button.Init(g.Catalogue.list_level_data[2].list_pattern[2].sprite, 3);
        Assert.False(aid.updateSleeping);
        g.Host.Step();
        Assert.Equal("blue", aid.txt_colour_name.text);
        Assert.True(aid.updateSleeping);

        AidSettings.ColourNames = false;
        g.Host.Step();
        Assert.False(aid.name_strip.activeSelf);
        Assert.False(aid.mark.gameObject.activeSelf);
        Assert.True(aid.updateSleeping);
    }

    [Fact]
    public void A_layer_of_one_paint_is_called_by_it_and_clear_pixels_do_not_count()
    {
        using var host = new TestHost();
        var r = ColourNames.Read(Bands(("", 60), ("#d52b1e", 20)));
        Assert.Equal("red", r.text);
        Assert.Equal(ColourNames.Mark.Diagonal, r.mark);
    }

    [Fact]
    public void Two_paints_are_named_both_the_larger_first_and_a_speck_is_left_out()
    {
        using var host = new TestHost();
        Assert.Equal("green and yellow", ColourNames.Read(Bands(("#009a44", 60), ("#fcd116", 30))).text);
        Assert.Equal("green", ColourNames.Read(Bands(("#009a44", 90), ("#fcd116", 5))).text);
    }

    [Fact]
    public void A_layer_that_paints_nothing_has_no_name()
    {
        using var host = new TestHost();
        Assert.False(ColourNames.Read(Bands(("", 10))).any);
    }

    /// <summary>The shipped layers of two flags the aid is meant for, named from their own pixels.</summary>
    [Theory]
    [InlineData("ke", "black|green|red and white|black and red")]
    [InlineData("gt", "light blue|white|green and white")]
    public void Shipped_layers_are_named_from_their_paint(string code, string expectedAnyOrder)
    {
        using var host = new TestHost();
        var catalogue = CatalogueLoader.Load(ShippedContent.Dir);
        var level = catalogue.list_level_data.First(l => l.code == code);
        var names = level.list_pattern.Select(p => ColourNames.Read(p.sprite.texture).text).ToList();
        Assert.All(names, n => Assert.Contains(n, expectedAnyOrder.Split('|')));
        Assert.Equal(names.Count, names.Count(n => n.Length > 0));
    }
}

/// <summary>Where the colour aid sets a painted layer's badge: deep inside the part of it that shows.</summary>
public class LayerMarkPlaceTests
{
    static Texture2D Rows(int w, int h, int from, int to)
    {
        var t = new Texture2D(w, h);
        for (int y = from; y < to; y++)
            for (int x = 0; x < w; x++) t.SetPixel(x, y, Color.white);
        return t;
    }

    [Fact]
    public void A_band_covered_in_part_gets_its_badge_in_the_middle_of_what_still_shows()
    {
        using var host = new TestHost();
        // A field, then a band over its lower two thirds: the field shows only in its top third.
        var layers = new[] { Rows(24, 12, 0, 12), Rows(24, 12, 4, 12) };
        var owner = LayerMarks.Owners(layers, 24, 12);
        Assert.True(LayerMarks.BestCell(owner, 24, 12, 0, out int x0, out int y0));
        Assert.True(LayerMarks.BestCell(owner, 24, 12, 1, out int x1, out int y1));
        Assert.InRange(y0, 1, 2);
        Assert.InRange(x0, 10, 13);
        Assert.InRange(y1, 7, 8);
        Assert.InRange(x1, 10, 13);
    }

    [Fact]
    public void Layers_whose_pixels_went_to_the_GPU_place_their_badges_as_before_without_being_drawn_again()
    {
        using var host = new TestHost();
        var makes = new int[1];
        Texture2D Lazy(int from, int to) => new(48, 24, t =>
        {
            makes[0]++;
            return Rows(t.width, t.height, from, to).GetPixels32();
        }, "band");
        var held = new[] { Lazy(0, 24), Lazy(7, 17) };
        var released = new[] { Lazy(0, 24), Lazy(7, 17) };
        foreach (var t in held.Concat(released)) t.GetPixels32();
        foreach (var t in released) Assert.True(t.ReleaseKeepingCoverage());
        int made = makes[0];

        Assert.Equal(LayerMarks.Owners(held, 24, 12), LayerMarks.Owners(released, 24, 12));
        Assert.Equal(made, makes[0]);
    }

    [Fact]
    public void A_layer_wholly_covered_gets_no_badge()
    {
        using var host = new TestHost();
        var layers = new[] { Rows(24, 12, 4, 8), Rows(24, 12, 0, 12) };
        Assert.False(LayerMarks.BestCell(LayerMarks.Owners(layers, 24, 12), 24, 12, 0, out _, out _));
    }
}
