using System.Runtime.InteropServices;
using Vexilla.Desktop;
using Xunit;

namespace Vexilla.Tests.Desktop;

/// <summary>
/// Large native blocks keep pages of their own however large a block freed before them was, so freeing a texture's
/// copy hands its memory back instead of leaving a hole in the shared heap.
/// </summary>
public class NativeHeapTests
{
    // The GNU C library marks a block that has pages of its own (and goes back to the system when freed) in the
    // word before it. Asked of the block itself, since the heap's totals move with every other test's allocations.
    static unsafe bool HasOwnPages(void* block) => (((nuint*)block)[-1] & 2) != 0;

    // Sizes well above what other tests leave free in the shared heap, where a block is taken from if it fits.
    [Theory]
    [InlineData(2 * 1024 * 1024)]
    [InlineData(6 * 1024 * 1024)]
    public unsafe void A_large_block_after_a_larger_one_was_freed_still_gets_pages_of_its_own(int bytes)
    {
        Assert.True(NativeHeap.KeepLargeBlocksApart());
        // A 16 MB block freed: left alone, the C library would take every block below 16 MB from the shared heap next.
        var big = NativeMemory.Alloc(16 * 1024 * 1024);
        Assert.True(HasOwnPages(big));
        NativeMemory.Free(big);
        var block = NativeMemory.Alloc((nuint)bytes);
        try
        {
            Assert.True(HasOwnPages(block), $"{bytes} bytes came from the shared heap");
        }
        finally
        {
            NativeMemory.Free(block);
        }
    }

    [Fact]
    public unsafe void A_small_block_still_comes_from_the_shared_heap()
    {
        Assert.True(NativeHeap.KeepLargeBlocksApart());
        var block = NativeMemory.Alloc(NativeHeap.OwnPagesFrom / 4);
        try
        {
            Assert.False(HasOwnPages(block));
        }
        finally
        {
            NativeMemory.Free(block);
        }
    }
}
