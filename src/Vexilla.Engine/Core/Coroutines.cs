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
    static List<RoutineWake> wakes => Run.Current.routineWakes;

    internal static int Count => running.Count;

    internal static Coroutine Start(MonoBehaviour owner, IEnumerator routine)
    {
        var c = new Coroutine();
        c.owner = owner;
        c.done = false;
        c.root = routine;
        c.stack.Clear();
        c.stack.Push(routine);
        c.condition = null;
        c.waitingOn = null;
        c.custom = null;
        int at = running.Count;
        running.Add(c);
        wakes.Add(default);
        Step(c);
        wakes[at] = RoutineWake.Of(c);
        return c;
    }

    internal static void Stop(Coroutine c)
    {
        if (c.done) return;
        End(c);
        c.stack.Clear();
    }

    // Every routine that ends comes through here, so the phase knows when there are ended ones to take out.
    static void End(Coroutine c)
    {
        c.done = true;
        Run.Current.routinesEnded++;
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
        var run = Run.Current;
        var list = run.routines;
        var times = run.routineWakes;
        int frame = run.frame;
        long game = run.gameTicks, real = run.realTicks;
        // Routines started during this pass have already run to their first wait.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            // A routine waiting out seconds is passed over on its wake time alone: between two paced frames the
            // processor's caches go cold, and fetching each sleeping routine cost the frame its memory.
            if (times[i].Holds(game, real)) continue;
            var c = list[i];
            if (c.done || c.yieldFrame >= frame) continue;
            if (!Ready(c)) continue;
            Step(c);
            times[i] = RoutineWake.Of(c);
        }
        if (run.routinesEnded != 0) Compact(run);
    }

    // Takes the ended routines out of both lists, in order and without allocating.
    static void Compact(EngineRun run)
    {
        run.routinesEnded = 0;
        var list = run.routines;
        var times = run.routineWakes;
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c.done)
            {
                c.owner = null;
                c.root = null;
                c.condition = null;
                c.waitingOn = null;
                c.custom = null;
                continue;
            }
            times[w] = times[r];
            list[w++] = c;
        }
        if (w < list.Count)
        {
            list.RemoveRange(w, list.Count - w);
            times.RemoveRange(w, times.Count - w);
        }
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
                End(c);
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
                End(c);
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
