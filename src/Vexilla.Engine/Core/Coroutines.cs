using System.Collections;

namespace Vexilla.Engine;

/// <summary>
/// Runs the timed routines. A routine runs at once up to its first yield; afterwards it resumes in the routine
/// phase of a later frame: "yield return null" on the next frame, a wait of d seconds on the first frame whose
/// clock has reached the start plus d.
/// </summary>
internal static class Coroutines
{
    static List<Coroutine> running => Run.Current.routines;

    internal static int Count => running.Count;

    internal static Coroutine Start(MonoBehaviour owner, IEnumerator routine)
    {
        TimedWorkStarts.Note();
        var c = new Coroutine();
        c.owner = owner;
        c.done = false;
        c.root = routine;
        c.stack.Clear();
        c.stack.Push(routine);
        c.condition = null;
        c.waitingOn = null;
        c.custom = null;
        running.Add(c);
        Step(c);
        return c;
    }

    internal static void Stop(Coroutine c)
    {
        if (c.done) return;
        c.done = true;
        c.stack.Clear();
    }

    internal static void StopByEnumerator(MonoBehaviour owner, IEnumerator e)
    {
        foreach (var c in running)
            if (!c.done && c.owner == owner && c.root == e) Stop(c);
    }

    internal static void StopAll(MonoBehaviour owner)
    {
        foreach (var c in running)
            if (!c.done && ReferenceEquals(c.owner, owner)) Stop(c);
    }

    internal static void StopAllOf(GameObject go)
    {
        foreach (var c in running)
            if (!c.done && ReferenceEquals(c.owner.gameObject, go)) Stop(c);
    }

    /// <summary>The routine phase of a frame.</summary>
    internal static void Resume()
    {
        int frame = Time.frame;
        // Routines started during this pass have already run to their first wait.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var c = running[i];
            if (c.done || c.yieldFrame >= frame) continue;
            if (Ready(c)) Step(c);
        }
        // Compact finished routines without allocating.
        int w = 0;
        for (int r = 0; r < running.Count; r++)
        {
            var c = running[r];
            if (c.done)
            {
                c.owner = null;
                c.root = null;
                c.condition = null;
                c.waitingOn = null;
                c.custom = null;
                continue;
            }
            running[w++] = c;
        }
        if (w < running.Count) running.RemoveRange(w, running.Count - w);
    }

    static bool Ready(Coroutine c)
    {
        switch (c.wait)
        {
            case Coroutine.WaitKind.NextFrame: return true;
            case Coroutine.WaitKind.GameTime: return Time.gameTicks >= c.resumeAt;
            case Coroutine.WaitKind.RealTime: return Time.realTicks >= c.resumeAt;
            case Coroutine.WaitKind.Until: return c.condition();
            case Coroutine.WaitKind.While: return !c.condition();
            case Coroutine.WaitKind.Routine: return c.waitingOn == null || c.waitingOn.done;
            case Coroutine.WaitKind.Custom: return !c.custom.keepWaiting;
            default: return true;
        }
    }

    static void Step(Coroutine c)
    {
        while (!c.done)
        {
            if (c.stack.Count == 0)
            {
                c.done = true;
                return;
            }
            var e = c.stack.Peek();
            bool more;
            try
            {
                more = e.MoveNext();
            }
            catch (Exception ex)
            {
                PlatformLog.Exception(ex);
                c.done = true;
                c.stack.Clear();
                return;
            }
            if (c.done) return; // stopped from inside
            if (!more)
            {
                c.stack.Pop();
                continue;
            }
            c.yieldFrame = Time.frame;
            switch (e.Current)
            {
                case null:
                    c.wait = Coroutine.WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    c.wait = Coroutine.WaitKind.GameTime;
                    c.resumeAt = Time.gameTicks + w.ticks;
                    return;
                case WaitForSecondsRealtime w:
                    c.wait = Coroutine.WaitKind.RealTime;
                    c.resumeAt = Time.realTicks + w.ticks;
                    return;
                case WaitUntil w:
                    c.wait = Coroutine.WaitKind.Until;
                    c.condition = w.predicate;
                    return;
                case WaitWhile w:
                    c.wait = Coroutine.WaitKind.While;
                    c.condition = w.predicate;
                    return;
                case Coroutine other:
                    c.wait = Coroutine.WaitKind.Routine;
                    c.waitingOn = other;
                    if (other.done) continue;
                    return;
                case IEnumerator nested:
                    c.stack.Push(nested);
                    continue;
                case CustomYieldInstruction custom:
                    c.wait = Coroutine.WaitKind.Custom;
                    c.custom = custom;
                    return;
                case AsyncOperation op:
                    c.wait = Coroutine.WaitKind.Until;
                    c.condition = op.isDoneFunc;
                    return;
                default:
                    c.wait = Coroutine.WaitKind.NextFrame;
                    return;
            }
        }
    }
}
