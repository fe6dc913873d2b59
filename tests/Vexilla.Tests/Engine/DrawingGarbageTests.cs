using Vexilla.Engine;
using Vexilla.Tests.Content;
using Xunit;

namespace Vexilla.Tests.Engine;

/// <summary>
/// A detailed layer's drawing leaves a megabyte and more of garbage (its file's tree, outlines, stroke pieces);
/// a young collection follows it, so the next layer of the same set-up draws into that space again.
/// </summary>
public sealed class DrawingGarbageTests : IDisposable
{
    public DrawingGarbageTests() => SvgRasterizer.ClearCache();

    public void Dispose() => SvgRasterizer.ClearCache();

    [Theory]
    [InlineData("bt", "l3")] // the dragon, drawn with its file parsed first
    [InlineData("sa", "l2")] // the script, a stroke of many pieces
    public void A_detailed_layer_is_followed_by_a_young_collection(string code, string layer)
    {
        var svg = Path.Combine(ShippedContent.Dir, "flags", code + ".svg");
        var packer = new PixelPacker(512, 341);
        int young = GC.CollectionCount(0);
        long allocated = GC.GetAllocatedBytesForCurrentThread();

        SvgRasterizer.RasterizeInto(svg, layer, packer);

        Assert.True(GC.GetAllocatedBytesForCurrentThread() - allocated >= SvgRasterizer.YoungCollectionFrom);
        Assert.True(GC.CollectionCount(0) > young, "no young collection after a drawing that left a megabyte behind");
    }
}
