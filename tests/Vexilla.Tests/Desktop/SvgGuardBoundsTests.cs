using System.Text;
using Vexilla.Engine;
using Xunit;

namespace Vexilla.Tests.Desktop;

/// <summary>The guard's bounds, exactly at each limit and one past it.</summary>
public sealed class SvgGuardBoundsTests
{
    const string Root = "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 9 9\">";

    static string Repeat(string s, int n) => string.Concat(Enumerable.Repeat(s, n));

    // The <svg> itself is the first level and the first element.
    static string Depth(int depth) => Root + Repeat("<g>", depth - 1) + Repeat("</g>", depth - 1) + "</svg>";

    static string Elements(int count) => Root + Repeat("<rect width=\"1\" height=\"1\"/>", count - 1) + "</svg>";

    // svg + defs + r + g (1 + 1000 uses of r, 2 each) = 2004; 48 uses of g at 2002 each; then plain rects.
    static string Expanded(int total)
        => Root + "<defs><rect id=\"r\" width=\"1\" height=\"1\"/><g id=\"g\">" + Repeat("<use href=\"#r\"/>", 1000) + "</g></defs>"
         + Repeat("<use href=\"#g\"/>", 48) + Repeat("<rect width=\"1\" height=\"1\"/>", total - 2004 - 48 * 2002) + "</svg>";

    public static TheoryData<string, string, string> Bounds => new()
    {
        { "depth at the limit", Depth(SvgGuard.MaxDepth), null },
        { "depth past it", Depth(SvgGuard.MaxDepth + 1), "nested more than 48 deep" },
        { "elements at the limit", Elements(SvgGuard.MaxElements), null },
        { "elements past it", Elements(SvgGuard.MaxElements + 1), "more than 20,000 elements" },
        { "expanded size at the limit", Expanded(SvgGuard.MaxExpanded), null },
        { "expanded size past it", Expanded(SvgGuard.MaxExpanded + 1), "expands to more than 100,000 elements" },
    };

    [Theory]
    [MemberData(nameof(Bounds))]
    public void Each_bound_holds_exactly(string name, string svg, string refusal)
    {
        var e = Record.Exception(() => SvgGuard.Check(new MemoryStream(Encoding.UTF8.GetBytes(svg))));
        if (refusal == null) Assert.True(e == null, $"{name}: {e?.Message}");
        else Assert.Contains(refusal, Assert.IsType<SvgRefusedException>(e).Message);
    }
}
