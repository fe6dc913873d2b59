namespace Vexilla.Engine;

/// <summary>
/// Work handed to the main thread for later: each callback runs in the deferred phase of the first frame whose
/// real clock has reached its due time, earliest first and, at one due time, in the order it was posted. Real
/// time, because outside services keep going while the game's time scale is 0. The outside services' answers
/// arrive this way.
/// </summary>
public static class Deferred
{
    // A runaway chain of posts must not hang a frame.
    const int MaxPerFrame = 10000;

    /// <summary>
    /// Runs <paramref name="action"/> once the real clock reaches <paramref name="dueRealTicks"/>, and never in the
    /// frame it was posted from. <paramref name="owner"/> lets a whole group be dropped with <see cref="Cancel"/>.
    /// </summary>
    public static void Post(Action action, long dueRealTicks, object owner = null)
    {
        if (action == null) return;
        var run = Run.Current;
        var queue = run.deferred;
        var entry = new DeferredCall(Math.Max(dueRealTicks, Time.realTicks + 1), run.deferredPosted++, action, owner);
        // Sorted on the way in: entries of equal due time keep their posting order, as the later one goes last.
        int lo = 0, hi = queue.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (queue[mid].dueTicks <= entry.dueTicks) lo = mid + 1;
            else hi = mid;
        }
        queue.Insert(lo, entry);
    }

    /// <summary>Callbacks waiting for their moment.</summary>
    public static int PendingCount => Run.Current.deferred.Count;

    /// <summary>The last frame in which a deferred callback ran; -1 before the first.</summary>
    public static int lastRunFrame => Run.Current.deferredLastFrame;

    /// <summary>Drops every pending callback posted for <paramref name="owner"/>.</summary>
    public static void Cancel(object owner) => Run.Current.deferred.RemoveAll(e => ReferenceEquals(e.owner, owner));

    /// <summary>The deferred phase of the frame.</summary>
    internal static void RunDue()
    {
        var run = Run.Current;
        var queue = run.deferred;
        for (int n = 0; n < MaxPerFrame && queue.Count > 0 && queue[0].dueTicks <= Time.realTicks; n++)
        {
            var action = queue[0].action;
            queue.RemoveAt(0);
            run.deferredLastFrame = Time.frame;
            try
            {
                action();
            }
            catch (Exception e)
            {
                PlatformLog.Exception(e);
                if (World.ThrowHookExceptions) throw;
            }
        }
    }
}
