namespace Vexilla.Engine;

/// <summary>
/// A full, compacting collection asked for by a frame that made a burst of garbage (a level set up: its flag file
/// parsed, its layers drawn) and run once that frame is over, presented included. Collected inside the frame,
/// the garbage made after the collection (most of a set-up's) would stay committed until the next set-up, a few
/// megabytes resident for the whole level; collected after it, only what the level keeps is left. The collection
/// is aggressive, so the free space goes back to the system at once rather than being kept for later growth.
/// </summary>
public static class HeapCompaction
{
    /// <summary>Asks for one collection after the current frame; asking again in the same frame changes nothing.</summary>
    public static void RequestAfterFrame() => Run.Current.compactAfterFrame = true;

    /// <summary>
    /// Asks for the collection and for <paramref name="first"/> to run just before it: for letting go of what the
    /// frame needed and the level does not (pixels already read). The same action asked twice runs once.
    /// </summary>
    public static void RequestAfterFrame(Action first)
    {
        var run = Run.Current;
        run.compactAfterFrame = true;
        if (first != null && !run.beforeCompaction.Contains(first)) run.beforeCompaction.Add(first);
    }

    /// <summary>Whether a collection is waiting for the end of the frame.</summary>
    public static bool Pending => Run.Current.compactAfterFrame;

    /// <summary>Runs the collection asked for, if any; true when it ran.</summary>
    public static bool RunPending()
    {
        var run = Run.Current;
        if (!run.compactAfterFrame) return false;
        run.compactAfterFrame = false;
        // Each runs once; one that asks again asks for the next frame's collection.
        for (int i = 0, n = run.beforeCompaction.Count; i < n; i++)
        {
            var first = run.beforeCompaction[0];
            run.beforeCompaction.RemoveAt(0);
            first();
        }
        SvgRasterizer.TrimBuffers(SvgRasterizer.IdleBufferBytes);
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        return true;
    }
}
