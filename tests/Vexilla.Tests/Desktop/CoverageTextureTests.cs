using Raylib_cs;
using Vexilla.Desktop;
using Xunit;

namespace Vexilla.Tests.Desktop;

/// <summary>
/// A font atlas goes to the GPU as its alpha alone, read back as white with that alpha: exact only because raylib
/// bakes every texel's grey at full white, which is checked here at the sizes the game draws.
/// </summary>
public class CoverageTextureTests
{
    static string Font => FontLocator.Find(true) ?? throw new InvalidOperationException("no sans-serif font on this machine");

    [Theory]
    [InlineData(13)]
    [InlineData(22)]
    [InlineData(78)]
    public void A_baked_atlas_is_white_everywhere_so_its_alpha_is_all_it_says(int px)
    {
        var baked = FontCache.Texels(Font, px);
        Assert.NotNull(baked);
        var (format, texels) = baked.Value;
        Assert.Equal(PixelFormat.UncompressedGrayAlpha, format);
        Assert.True(CoverageTexture.IsWhite(texels));
        var alpha = new byte[texels.Length / 2];
        CoverageTexture.AlphaOf(texels, alpha);
        for (int i = 0; i < alpha.Length; i++) Assert.Equal(texels[i * 2 + 1], alpha[i]);
        Assert.Contains(alpha, a => a != 0);
    }

    [Fact]
    public void An_atlas_with_any_grey_below_white_is_not_taken_for_one()
    {
        var texels = new byte[] { 255, 10, 255, 0, 254, 200, 255, 255 };
        Assert.False(CoverageTexture.IsWhite(texels));
        texels[4] = 255;
        Assert.True(CoverageTexture.IsWhite(texels));
    }
}
