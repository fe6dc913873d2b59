using Vexilla.Engine;
using Vexilla.Game;
using Vexilla.Tests.Game;
using Xunit;

namespace Vexilla.Tests.Extras;

/// <summary>The atlas stays light with many countries: only rows in view are on, and scrolling allocates nothing.</summary>
public sealed class AtlasScrollTests
{
    static GameFixture Many(int count) => new(count, Enumerable.Range(0, count).Select(_ => new[] { 1, 2 }).ToArray());

    [Fact]
    public void The_rows_are_made_when_the_atlas_first_opens_not_with_the_scene()
    {
        using var g = Many(195);
        g.SettleStart();
        var atlas = AtlasPanel.Instance;
        // A row of objects per country made with the scene would make its build grow with the catalogue.
        Assert.Empty(atlas.cells);
        Assert.Empty(atlas.headings);
        g.Host.Tap("btn_atlas");
        g.Host.Seconds(0.5);
        Assert.Equal(195, atlas.cells.Count);
        Assert.NotEmpty(atlas.headings);
        atlas.HideImmediately(false, null);
        g.Host.Seconds(0.5);
        g.Host.Tap("btn_atlas");
        g.Host.Seconds(0.5);
        Assert.Equal(195, atlas.cells.Count);
    }

    [Fact]
    public void Only_the_rows_in_view_are_switched_on()
    {
        using var g = Many(195);
        g.SettleStart();
        g.Host.Tap("btn_atlas");
        g.Host.Seconds(0.5);
        var atlas = AtlasPanel.Instance;
        float top = atlas.scrollY, bottom = top + atlas.viewport.rect.height;
        var on = atlas.cells.Where(c => c.gameObject.activeSelf).ToList();
        Assert.InRange(on.Count, 8, 40);
        Assert.All(on, c => Assert.True(c.bottom > top && c.top < bottom));
        Assert.All(atlas.cells.Where(c => c.bottom <= top || c.top >= bottom), c => Assert.False(c.gameObject.activeSelf));
        // Won flags are kept drawn once drawn: scrolling back brings no new raster.
        Assert.All(atlas.cells, c => Assert.True(c.won));
    }

    [Fact]
    public void Scrolling_the_whole_list_allocates_nothing_per_frame()
    {
        using var g = Many(195);
        g.SettleStart();
        g.Host.Tap("btn_atlas");
        g.Host.Seconds(0.5);
        var atlas = AtlasPanel.Instance;
        // Three passes down and up first: the first-time work (hooks met for the first time, lists grown to size) is done.
        for (int i = 0; i < 1200; i++) { atlas.ScrollBy(i % 400 < 200 ? 60 : -60); g.Host.Step(); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        int frames = 0;
        for (int i = 0; i < 1200; i++, frames++) { atlas.ScrollBy(i % 400 < 200 ? 60 : -60); g.Host.Step(); }
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / frames;
        Assert.True(atlas.contentHeight > 5000);
        Assert.Equal(0, perFrame);
    }

    [Fact]
    public void A_search_lists_only_the_matching_countries_under_their_continent()
    {
        using var g = Many(30);
        g.SettleStart();
        g.Host.Tap("btn_atlas");
        g.Host.Seconds(0.5);
        var atlas = AtlasPanel.Instance;
        atlas.search.text = "country 2";
        g.Host.Step();
        Assert.Equal(new[] { "c2", "c20", "c21", "c22", "c23", "c24", "c25", "c26", "c27", "c28", "c29" }, atlas.Listed.Select(c => c.level.code));
        atlas.search.text = "zz";
        g.Host.Step();
        Assert.Empty(atlas.Listed);
        Assert.True(atlas.txt_nothing_found.gameObject.activeSelf);
        Assert.All(atlas.headings, h => Assert.False(h.gameObject.activeSelf));
    }
}
