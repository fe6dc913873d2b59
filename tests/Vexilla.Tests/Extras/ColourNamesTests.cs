using Vexilla.Engine;
using Vexilla.Game;
using Vexilla.Tests.Content;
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
