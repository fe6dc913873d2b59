using System.Diagnostics;
using Vexilla.Desktop;
using Xunit;

namespace Vexilla.Tests.Desktop;

/// <summary>The pacer's sleep to a due time: the Stopwatch's clock is the one the kernel sleeps on.</summary>
public class DeadlineSleepTests
{
    [Fact]
    public void Sleeping_to_a_due_time_never_wakes_before_it()
    {
        if (!DeadlineSleep.Available) return; // elsewhere the pacer sleeps whole milliseconds
        for (int i = 0; i < 5; i++)
        {
            long due = Stopwatch.GetTimestamp() + Stopwatch.Frequency / 1000;
            Assert.True(DeadlineSleep.Until(due));
            Assert.True(Stopwatch.GetTimestamp() >= due);
        }
    }

    [Fact]
    public void A_due_time_already_past_is_no_sleep_and_no_error()
    {
        if (!DeadlineSleep.Available) return;
        Assert.True(DeadlineSleep.Until(Stopwatch.GetTimestamp() - Stopwatch.Frequency));
    }
}
