using Vexilla.Engine;
using Xunit;

namespace Vexilla.Tests.Engine;

/// <summary>Canvases are drawn and hit-tested by sorting order, then in the order they came in.</summary>
public class CanvasOrderTests
{
    [Fact]
    public void Canvases_sort_by_order_and_keep_their_load_order_among_equals()
    {
        using var host = new TestHost();
        foreach (var (name, order) in new[] { ("a", 5), ("b", 0), ("c", 5), ("d", -1), ("e", 0), ("f", 5) })
            new GameObject(name).AddComponent<Canvas>().sortingOrder = order;

        Assert.Equal(new[] { "d", "b", "e", "a", "c", "f" }, Canvas.Sorted.Select(c => c.gameObject.name));
    }

    [Fact]
    public void Sorting_again_when_a_canvas_comes_and_goes_allocates_nothing()
    {
        using var host = new TestHost();
        for (int i = 0; i < 8; i++) new GameObject("c" + i).AddComponent<Canvas>().sortingOrder = 7 - i % 3;
        var popup = new GameObject("popup").AddComponent<Canvas>();
        popup.sortingOrder = 3;
        Assert.Equal(9, Canvas.Sorted.Count);

        long before = GC.GetAllocatedBytesForCurrentThread();
        popup.enabled = false;
        int without = Canvas.Sorted.Count;
        popup.enabled = true;
        int with = Canvas.Sorted.Count;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((8, 9, 0L), (without, with, allocated));
    }
}
