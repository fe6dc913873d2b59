using Vexilla.Engine;
using Vexilla.Game;
using Vexilla.Tests.Content;
using Xunit;

namespace Vexilla.Tests.Game;

/// <summary>
/// What setting a level up holds of its layers: each drawn once, whoever reads it (the pattern buttons' thumbnail
/// and swatch, the colour aid's names and badges), and held packed while the set-up frame reads it, never as
/// RGBA; once the frame is over only where each paints is left.
/// </summary>
public sealed class LayerSetUpMemoryTests
{
    // Mexico: three flat bands and a coat of arms of about 2700 shades, so a byte a pixel and two.
    static readonly string Svg = Path.Combine(ShippedContent.Dir, "flags", "mx.svg");
    static readonly string[] Layers = { "l1", "l2", "l3", "l4" };
    const float Aspect = 7f / 4f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_set_up_draws_each_layer_once_and_holds_it_packed(bool colourAid)
    {
        using var f = new GameFixture(() => AidSettings.ColourNames = colourAid, 0, new[] { 1 }, new[] { 1, 2, 3, 4 }, new[] { 1 });
        var level = f.Catalogue.list_level_data[2];
        var textures = new Texture2D[Layers.Length];
        for (int k = 0; k < Layers.Length; k++)
        {
            var sprite = level.list_pattern[k].sprite;
            sprite.svgPath = Svg;
            sprite.svgLayerId = Layers[k];
            sprite.aspect = Aspect;
            sprite.texture = textures[k] = CatalogueLoader.LayerTexture(Svg, Layers[k], CatalogueLoader.LayerTextureWidth, Aspect);
        }
        f.SettleStart();
        long draws = SvgRasterizer.DrawCount;

        UserData.UserCurrentLevel = 1;
        f.Game.StartNewLevel();

        // Within the set-up frame, after the pattern buttons have read every layer.
        int w = textures[0].width, h = textures[0].height;
        Assert.All(textures, t => Assert.True(t.isPacked));
        // Bytes a pixel (the colour tables are far smaller than a row): one for a band, two for the arms.
        Assert.Equal(new long[] { 1, 1, 1, 2 }, textures.Select(t => t.residentBytes / (w * h)).ToArray());
        f.Host.Seconds(2);
        if (colourAid) Assert.Contains(f.Panel.GetComponentsInChildren<ColourAid>(), a => a.name_strip.activeSelf);
        Assert.All(textures, t => Assert.Equal((false, (long)(w * h + 7) / 8), (t.IsMade, t.coverageBytes)));
        Assert.Equal(Layers.Length, SvgRasterizer.DrawCount - draws);
    }
}
