using Vexilla.Desktop;
using Vexilla.Engine;
using Xunit;

namespace Vexilla.Tests.Desktop;

public class DrawnScreensTests
{
    /// <summary>Roots drawn in one frame and the next, by letter: which the renderer hears have gone.</summary>
    [Theory]
    [InlineData("ab", "ab", "")]
    [InlineData("ab", "a", "b")]
    [InlineData("abc", "b", "ac")]
    [InlineData("a", "ab", "")]
    [InlineData("", "a", "")]
    [InlineData("ab", "", "ab")]
    public void A_root_drawn_last_frame_and_not_in_this_one_has_gone(string before, string after, string gone)
    {
        using var host = new TestHost();
        var roots = "abc".ToDictionary(c => c, c => new GameObject(c.ToString()));
        var screens = new DrawnScreens();
        screens.Begin();
        foreach (var c in before) screens.Drawn(roots[c]);
        screens.Begin();
        foreach (var c in after) screens.Drawn(roots[c]);
        Assert.Equal(gone, string.Concat(screens.Gone().Select(r => r.name)));
        // A frame later nothing more has gone.
        screens.Begin();
        foreach (var c in after) screens.Drawn(roots[c]);
        Assert.Empty(screens.Gone());
    }
}
