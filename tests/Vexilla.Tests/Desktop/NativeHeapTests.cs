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

    // A block is taken from memory already free in the heap when some fits, whatever the setting: other tests
    // leave such holes, so the blocks asked for are held until one is past them. Left alone, the C library would
    // serve every one from the shared heap, growing it; held at its starting point, the first block past the holes
    // gets pages of its own.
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
        var held = new List<nint>();
        try
        {
            bool own = false;
            for (int i = 0; i < 64 && !own; i++)
            {
                var block = NativeMemory.Alloc((nuint)bytes);
                held.Add((nint)block);
                own = HasOwnPages(block);
            }
            Assert.True(own, $"64 blocks of {bytes} bytes all came from the shared heap");
        }
        finally
        {
            foreach (var b in held) NativeMemory.Free((void*)b);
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
