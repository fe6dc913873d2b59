namespace Vexilla.Engine;

/// <summary>
/// Counts timed work begun: routines started and tweens made. A sequence of the game (the win, the coins' flight,
/// the collection) takes each of its steps by starting such work, which makes its objects; a frame in which the
/// count moves is a step of a sequence, and the benchmark of a scene that plays one reports its allocations apart
/// from those of the frames in which the work only runs on.
/// </summary>
public static class TimedWorkStarts
{
    /// <summary>How many routines and tweens the run has started.</summary>
    public static long Count => Run.Current.timedWorkStarted;

    internal static void Note() => Run.Current.timedWorkStarted++;
}
