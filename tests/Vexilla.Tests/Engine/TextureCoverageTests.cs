using Vexilla.Engine;
using Xunit;

namespace Vexilla.Tests.Engine;

/// <summary>
/// A layer uploaded to the GPU lets its pixels go and keeps one bit a pixel of where it is painted: the answers
/// are the pixels' own, and asking them makes nothing again.
/// </summary>
public sealed class TextureCoverageTests
{
    // 13 x 5 (not a whole number of bytes a row): alpha from the pixel's place, through every value round 128.
    static byte AlphaAt(int x, int y) => (byte)((x * 37 + y * 101) % 256);

    static Texture2D Lazy(int[] makes) => new(13, 5, t =>
    {
        makes[0]++;
        var px = new byte[t.width * t.height * 4];
        for (int y = 0; y < t.height; y++)
            for (int x = 0; x < t.width; x++) px[(y * t.width + x) * 4 + 3] = AlphaAt(x, y);
        return px;
    }, "lazy");

    [Fact]
    public void Every_pixel_answers_as_its_alpha_did_and_nothing_is_made_again()
    {
        var makes = new int[1];
        var t = Lazy(makes);
        t.GetPixels32();

        Assert.True(t.ReleaseKeepingCoverage());

        Assert.Equal((false, 0L, 9L), (t.IsMade, t.residentBytes, t.coverageBytes));
        for (int y = 0; y < t.height; y++)
            for (int x = 0; x < t.width; x++) Assert.Equal(AlphaAt(x, y) >= 128, t.IsCovered(x, y));
        Assert.Equal(1, makes[0]);
    }

    [Theory]
    [InlineData(127, false)]
    [InlineData(128, true)]
    [InlineData(0, false)]
    [InlineData(255, true)]
    public void Half_opaque_counts_as_painted(byte alpha, bool covered)
    {
        var t = new Texture2D(3, 3, _ => { var px = new byte[36]; px[4 * 4 + 3] = alpha; return px; }, "one");
        t.GetPixels32();
        Assert.Equal(covered, t.IsCovered(1, 1));
        t.ReleaseKeepingCoverage();
        Assert.Equal(covered, t.IsCovered(1, 1));
        Assert.False(t.IsCovered(0, 0));
    }

    [Fact]
    public void A_full_release_drops_the_bits_too_and_the_next_question_makes_the_pixels()
    {
        var makes = new int[1];
        var t = Lazy(makes);
        t.GetPixels32();
        t.ReleaseKeepingCoverage();

        // A level left behind keeps nothing at all.
        t.Release();
        Assert.Equal(0L, t.coverageBytes);
        Assert.Equal(AlphaAt(4, 2) >= 128, t.IsCovered(4, 2));
        Assert.Equal(2, makes[0]);
    }

    [Fact]
    public void Pixels_set_by_hand_are_kept_and_answer_themselves()
    {
        var t = new Texture2D(2, 1);
        t.SetPixel(1, 0, Color.white);
        Assert.False(t.ReleaseKeepingCoverage());
        Assert.True(t.IsMade);
        Assert.Equal((false, true), (t.IsCovered(0, 0), t.IsCovered(1, 0)));
    }

    [Fact]
    public void Pixels_read_again_after_the_release_are_made_again_whole()
    {
        var makes = new int[1];
        var t = Lazy(makes);
        t.GetPixels32();
        t.ReleaseKeepingCoverage();
        var px = t.GetPixels32();
        Assert.Equal(2, makes[0]);
        Assert.Equal(AlphaAt(12, 4), px[(4 * 13 + 12) * 4 + 3]);
    }
}
