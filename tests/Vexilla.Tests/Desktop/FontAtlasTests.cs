using Vexilla.Desktop;
using Xunit;

namespace Vexilla.Tests.Desktop;

/// <summary>
/// Fonts are baked at every size text is drawn at, and in software GL each atlas lives in the process: they are
/// packed with one texel of padding (enough for filtering at the baked size) and keep no glyph bitmaps beside.
/// </summary>
public class FontAtlasTests
{
    static string Font => FontLocator.Find(true) ?? throw new InvalidOperationException("no sans-serif font on this machine");

    [Theory]
    // Sizes the game's screens ask for at 450 x 800 and 1280 x 720, with the atlas each may take at most
    // (raylib's own loader, padding by four, made 512 x 512 of the middle ones and 1024 x 512 of 29 px).
    [InlineData(13, 256, 256)]
    [InlineData(20, 512, 256)]
    [InlineData(22, 512, 256)]
    [InlineData(29, 512, 512)]
    [InlineData(36, 1024, 512)]
    public void An_atlas_is_packed_tight_with_a_clean_gap_round_every_glyph(int px, int maxWidth, int maxHeight)
    {
        var baked = FontCache.Describe(Font, px);
        Assert.NotNull(baked);
        var (width, height, boxes, bitmapsKept) = baked.Value;
        Assert.True((long)width * height <= (long)maxWidth * maxHeight, $"{px} px: atlas {width}x{height}");
        // No bitmap is kept per glyph: the atlas on the GPU is the only copy.
        Assert.False(bitmapsKept);
        int pad = FontCache.GlyphPadding;
        for (int i = 0; i < boxes.Length; i++)
        {
            var a = boxes[i];
            Assert.True(a.X >= pad && a.Y >= pad && a.X + a.Width + pad <= width && a.Y + a.Height + pad <= height, $"{px} px: glyph {i} touches the edge");
            if (a.Width == 0 || a.Height == 0) continue;
            for (int j = i + 1; j < boxes.Length; j++)
            {
                var b = boxes[j];
                if (b.Width == 0 || b.Height == 0) continue;
                // Two texels between neighbours: filtering one texel past either box reads only empty padding.
                float gapX = Math.Max(b.X - (a.X + a.Width), a.X - (b.X + b.Width));
                float gapY = Math.Max(b.Y - (a.Y + a.Height), a.Y - (b.Y + b.Height));
                Assert.True(Math.Max(gapX, gapY) >= 2 * pad, $"{px} px: glyphs {i} and {j} are {Math.Max(gapX, gapY)} texels apart");
            }
        }
    }
}
