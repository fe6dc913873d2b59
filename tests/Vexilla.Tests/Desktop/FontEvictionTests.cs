using Vexilla.Desktop;
using Xunit;

namespace Vexilla.Tests.Desktop;

/// <summary>
/// A font's atlas lives in the process under software GL, so a size no longer drawn (the loading screen's title)
/// is let go after the same wait as textures, and only that size: the ones still drawn stay baked.
/// </summary>
public class FontEvictionTests
{
    [Theory]
    // last drawn, evicted at, wait: kept or not
    [InlineData(1, 301, 300, true)]
    [InlineData(1, 302, 300, false)]
    [InlineData(100, 100, 0, true)]
    [InlineData(100, 101, 0, false)]
    public void A_size_not_drawn_for_longer_than_the_wait_is_let_go(long lastDrawn, long now, long wait, bool kept)
    {
        // No font files: every size is raylib's built-in font, so no GPU is needed to follow the bookkeeping.
        using var cache = new FontCache(null, null);
        cache.Get(true, 78, lastDrawn);
        cache.Evict(now, wait);
        Assert.Equal(kept, cache.Holds(true, 78));
    }

    [Fact]
    public void Sizes_still_drawn_stay_while_the_gone_screens_size_goes()
    {
        using var cache = new FontCache(null, null);
        cache.Get(true, 78, 1);
        cache.Get(false, 20, 1);
        cache.Get(true, 20, 1);
        cache.Get(false, 20, 400);
        cache.Get(true, 20, 390);
        cache.Evict(400, 300);
        Assert.False(cache.Holds(true, 78));
        Assert.True(cache.Holds(false, 20));
        Assert.True(cache.Holds(true, 20));
        // Drawn again, it is baked again.
        cache.Get(true, 78, 401);
        Assert.True(cache.Holds(true, 78));
    }

    /// <summary>
    /// The loading screen's title is a size no other screen draws: its atlas goes the frame after the screen, not
    /// after the wait. A size the screen shared with one still drawn stays.
    /// </summary>
    [Theory]
    // drawn by the gone screen at frame 10, by the game at frame 10 / 11: kept
    [InlineData(false, false, false)]
    [InlineData(true, false, false)] // the gone screen drew it last in frame 10
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    public void A_size_only_a_gone_screen_drew_is_let_go_the_frame_after(bool gameAt10, bool gameAt11, bool kept)
    {
        using var host = new TestHost();
        var loading = new Vexilla.Engine.GameObject("loading_canvas");
        var game = new Vexilla.Engine.GameObject("Canvas");
        using var cache = new FontCache(null, null);
        if (gameAt10)
        {
            cache.screen = game;
            cache.Get(true, 30, 10);
        }
        cache.screen = loading;
        cache.Get(true, 30, 10);
        cache.Get(true, 124, 10);
        cache.screen = game;
        cache.Get(false, 20, 11);
        if (gameAt11) cache.Get(true, 30, 11);

        cache.LetGoOfScreen(loading, 11);

        Assert.False(cache.Holds(true, 124));
        Assert.Equal(kept, cache.Holds(true, 30));
        Assert.True(cache.Holds(false, 20));
    }
}
