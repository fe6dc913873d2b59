using System.Text;
using Vexilla.Engine;
using Xunit;

namespace Vexilla.Tests.Engine;

public sealed class HeapCompactionTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("vexilla-compaction-").FullName;

    public HeapCompactionTests() => Run.Fresh();

    public void Dispose()
    {
        Directory.Delete(dir, true);
        Run.Fresh();
    }

    [Fact]
    public void A_collection_asked_for_runs_once_when_the_frame_is_over_and_compacts()
    {
        HeapCompaction.RequestAfterFrame();
        HeapCompaction.RequestAfterFrame();
        long before = GC.GetGCMemoryInfo(GCKind.FullBlocking).Index;
        Assert.True(HeapCompaction.Pending);

        Assert.True(HeapCompaction.RunPending());

        var after = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        Assert.True(after.Index > before, "no full collection ran");
        Assert.Equal(2, after.Generation);
        Assert.True(after.Compacted);
        Assert.False(HeapCompaction.Pending);
        int full = GC.CollectionCount(2);
        Assert.False(HeapCompaction.RunPending());
        Assert.Equal(full, GC.CollectionCount(2));
    }

    [Fact]
    public void The_collection_lets_the_rasterisers_buffers_go_down_to_what_a_phone_sized_band_needs()
    {
        // Two layers deep (a group with opacity) and wide: the band buffers grow past the idle size.
        var file = Path.Combine(dir, "deep.svg");
        File.WriteAllText(file, "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 30 20\"><rect width=\"30\" height=\"20\" fill=\"#ff0000\"/>"
            + "<g opacity=\"0.5\"><rect y=\"5\" width=\"30\" height=\"10\" fill=\"#0000ff\"/></g></svg>", Encoding.UTF8);
        var first = SvgRasterizer.Rasterize(file, 1600, 1066);
        Assert.True(SvgRasterizer.BufferBytes > SvgRasterizer.IdleBufferBytes, $"{SvgRasterizer.BufferBytes} bytes held");

        HeapCompaction.RequestAfterFrame();
        HeapCompaction.RunPending();

        Assert.InRange(SvgRasterizer.BufferBytes, 1, SvgRasterizer.IdleBufferBytes);
        Assert.Equal(first, SvgRasterizer.Rasterize(file, 1600, 1066));
    }
}
