using Vexilla.Desktop;
using Xunit;

namespace Vexilla.Tests.Desktop;

/// <summary>When the pacer lets the next frame start, in the Stopwatch's ticks (60 fps: a period of Frequency / 60).</summary>
public class FramePacerTests
{
    static readonly long P = System.Diagnostics.Stopwatch.Frequency / 60;

    // Each row: when frames end, in periods after the first frame's end; and when the frame after each is due.
    [Theory]
    [InlineData("steady: each frame waits out the rest of its period", new[] { 0.0, 0.25, 1.25, 2.5 }, new[] { 0.0, 1.0, 2.0, 3.0 })]
    [InlineData("the first frame and one a period over are followed at once", new[] { 0.0, 0.25, 2.5, 2.75 }, new[] { 0.0, 1.0, 2.5, 3.5 })]
    [InlineData("a little late is made up by a shorter wait", new[] { 0.0, 0.25, 1.5, 2.9 }, new[] { 0.0, 1.0, 2.0, 3.0 })]
    public void Frames_are_due_a_period_apart_and_a_late_one_is_not_followed_by_a_whole_period(string why, double[] ends, double[] due)
    {
        var pacer = new FramePacer(60);
        long origin = 1_000_000_000;
        for (int i = 0; i < ends.Length; i++)
            Assert.True(origin + (long)(due[i] * P) == pacer.Due(origin + (long)(ends[i] * P)), $"{why}: frame {i}");
    }

    [Fact]
    public void Unpaced_frames_are_always_due_at_once()
    {
        var pacer = new FramePacer(0);
        Assert.Equal(5L, pacer.Due(5));
        Assert.Equal(0L, pacer.Wait());
    }
}
