using Raylib_cs;
using Vexilla.Desktop;
using Xunit;

namespace Vexilla.Tests.Desktop;

/// <summary>Fonts are baked on a worker while the window opens: hushing the bake's warnings hushes no other thread.</summary>
public class RaylibLogTests
{
    [Fact]
    public void Warnings_are_hushed_on_the_hushing_thread_only_and_errors_never()
    {
        bool elsewhere = false;
        bool hereWarning, hereError;
        using (RaylibLog.HushWarnings())
        {
            hereWarning = RaylibLog.Shows((int)TraceLogLevel.Warning);
            hereError = RaylibLog.Shows((int)TraceLogLevel.Error);
            var other = new Thread(() => elsewhere = RaylibLog.Shows((int)TraceLogLevel.Warning));
            other.Start();
            other.Join();
        }
        bool after = RaylibLog.Shows((int)TraceLogLevel.Warning);

        Assert.Equal((false, true, true, true), (hereWarning, hereError, elsewhere, after));
    }

    [Theory]
    [InlineData(TraceLogLevel.Info, "INFO: ")]
    [InlineData(TraceLogLevel.Warning, "WARNING: ")]
    [InlineData(TraceLogLevel.Error, "ERROR: ")]
    [InlineData(TraceLogLevel.Fatal, "FATAL: ")]
    public void Lines_start_as_the_library_starts_its_own(TraceLogLevel level, string prefix) => Assert.Equal(prefix, RaylibLog.Prefix((int)level));
}
