using System.Diagnostics;

namespace Vexilla.Desktop;

/// <summary>
/// Holds frames to a rate by sleeping after the frame's work until the next frame is due, in one sleep to that
/// moment. It never spins: a busy wait burns a core for the last millisecond or two of every frame, which on a
/// laptop is battery and on a shared machine someone else's time. Where the system cannot sleep to a moment, a
/// sleep of whole milliseconds is used; its coarseness (it may wake up to a millisecond late) does not drift the
/// rate, because each frame is due a whole period after the one before, not after the late wake-up.
/// </summary>
sealed class FramePacer
{
    readonly long period;
    long next;

    public FramePacer(int fps) => period = fps > 0 ? Stopwatch.Frequency / fps : 0;

    /// <summary>Sleeps until the next frame is due; returns the Stopwatch ticks spent waiting.</summary>
    public long Wait()
    {
        if (period == 0) return 0;
        long start = Stopwatch.GetTimestamp();
        long due = Due(start);
        if (due <= start) return 0;
        if (!DeadlineSleep.Until(due))
        {
            // Whole milliseconds, rounded up: the frame is never early, and at most a millisecond late.
            int ms = (int)(((due - start) * 1000 + Stopwatch.Frequency - 1) / Stopwatch.Frequency);
            Thread.Sleep(ms);
        }
        return Stopwatch.GetTimestamp() - start;
    }

    /// <summary>
    /// When the frame after one that ended at <paramref name="now"/> should start (a moment already reached means
    /// at once). A frame is due a period after the one before, so a frame a little late is made up by a shorter
    /// wait. The first frame, and a frame that ran more than a period over, are followed at once and the count
    /// starts again from there: waiting a whole period after a frame that was already late (the start's first
    /// frame, the one that builds a scene) only put another frame's worth of nothing on the screen.
    /// </summary>
    internal long Due(long now)
    {
        if (period == 0) return now;
        if (next == 0 || now - next > period)
        {
            next = now;
            return now;
        }
        next += period;
        return next;
    }
}
