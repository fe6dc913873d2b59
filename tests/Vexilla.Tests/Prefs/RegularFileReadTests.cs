using Vexilla.Engine;
using Xunit;

namespace Vexilla.Tests.Prefs;

/// <summary>
/// Reading a small file under a large limit takes what the file holds, not the limit: the reminders are read
/// again on every pause, under a limit of a megabyte.
/// </summary>
public sealed class RegularFileReadTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("vexilla-read-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData(0)]
    [InlineData(300)]
    [InlineData(5000)]
    public void A_small_file_under_a_megabyte_limit_costs_about_its_own_size(int size)
    {
        string path = Path.Combine(dir, "small.json");
        var written = new byte[size];
        for (int i = 0; i < size; i++) written[i] = (byte)('a' + i % 26);
        File.WriteAllBytes(path, written);
        RegularFile.TryRead(path, 1 << 20, out _, out _); // the first call loads what the read needs

        long before = GC.GetAllocatedBytesForCurrentThread();
        var outcome = RegularFile.TryRead(path, 1 << 20, out var bytes, out _);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(RegularFile.Outcome.Read, outcome);
        Assert.Equal(written, bytes);
        Assert.InRange(allocated, 0, 2 * size + 4096);
    }

    [Fact]
    public void A_file_that_says_it_is_empty_but_holds_text_is_read_whole()
    {
        // The kernel's files report no size; the read goes on past what the size said.
        var outcome = RegularFile.TryRead("/proc/self/maps", 64 << 20, out var bytes, out _);

        Assert.Equal(RegularFile.Outcome.Read, outcome);
        Assert.True(bytes.Length > 4096, $"{bytes.Length} bytes");
        Assert.Equal((byte)'\n', bytes[^1]);
    }

    [Fact]
    public void A_file_that_says_it_is_empty_but_holds_more_than_the_limit_is_refused()
    {
        var outcome = RegularFile.TryRead("/proc/self/maps", 100, out var bytes, out string problem);

        Assert.Equal(RegularFile.Outcome.Refused, outcome);
        Assert.Null(bytes);
        Assert.Contains("more than the 100 bytes allowed", problem);
    }
}
