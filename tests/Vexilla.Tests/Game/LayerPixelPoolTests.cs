using Vexilla.Engine;
using Vexilla.Game;
using Xunit;

namespace Vexilla.Tests.Game;

public sealed class LayerPixelPoolTests : IDisposable
{
    public LayerPixelPoolTests() => Run.Fresh();

    public void Dispose() => Run.Fresh();

    [Fact]
    public void A_buffer_given_back_is_handed_out_again_for_the_same_length_only()
    {
        var a = LayerPixelPool.Rent(512 * 341 * 4);
        LayerPixelPool.Return(a);

        Assert.NotSame(a, LayerPixelPool.Rent(512 * 256 * 4));
        Assert.Same(a, LayerPixelPool.Rent(512 * 341 * 4));
        Assert.Equal(0, LayerPixelPool.HeldBytes);
        Assert.NotSame(a, LayerPixelPool.Rent(512 * 341 * 4)); // handed out once, not twice
    }

    [Fact]
    public void A_buffer_it_did_not_hand_out_or_one_given_back_twice_is_not_kept()
    {
        var foreign = new byte[1024];
        LayerPixelPool.Return(foreign);
        Assert.Equal(0, LayerPixelPool.HeldBytes);

        var a = LayerPixelPool.Rent(1024);
        LayerPixelPool.Return(a);
        LayerPixelPool.Return(a);

        Assert.Equal(1024, LayerPixelPool.HeldBytes);
        Assert.Same(a, LayerPixelPool.Rent(1024));
        Assert.NotSame(a, LayerPixelPool.Rent(1024));
    }

    [Fact]
    public void Past_its_cap_the_oldest_buffers_go()
    {
        const int layer = 512 * 341 * 4; // 698 KB: four fit under the cap, five do not
        var rented = Enumerable.Range(0, 5).Select(_ => LayerPixelPool.Rent(layer)).ToList();
        foreach (var b in rented) LayerPixelPool.Return(b);

        Assert.Equal(4L * layer, LayerPixelPool.HeldBytes);
        Assert.InRange(LayerPixelPool.HeldBytes, 0, LayerPixelPool.KeptBytes);
        var again = Enumerable.Range(0, 4).Select(_ => LayerPixelPool.Rent(layer)).ToList();
        Assert.DoesNotContain(again, b => ReferenceEquals(b, rented[0]));
        Assert.All(rented.Skip(1), b => Assert.Contains(again, x => ReferenceEquals(x, b)));
    }
}
