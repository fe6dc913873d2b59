namespace Vexilla.Engine;

/// <summary>Advances every running tween once a frame, in the order they were made.</summary>
public static class TweenEngine
{
    static List<Tween> running => Run.Current.tweens;

    public static int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var t in running) if (t.IsActive) n++;
            return n;
        }
    }

    internal static void Add(Tween t)
    {
        t.createdGame = Time.gameTicks;
        t.createdReal = Time.realTicks;
        running.Add(t);
        TimedWorkStarts.Note();
    }

    internal static void Update()
    {
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var t = running[i];
            if (t.owned || !t.IsActive) continue;
            long elapsed = t.realTime ? Time.realTicks - t.createdReal : Time.gameTicks - t.createdGame;
            t.StepTo(elapsed);
        }
        int w = 0;
        for (int r = 0; r < running.Count; r++)
        {
            var t = running[r];
            if (t.IsActive && !t.owned) running[w++] = t;
        }
        if (w < running.Count) running.RemoveRange(w, running.Count - w);
    }

    /// <summary>Stops every tween of <paramref name="target"/>; returns how many were stopped.</summary>
    public static int Kill(object target, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (t.IsActive && !t.owned && ReferenceEquals(t.target, target))
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    public static bool IsTweening(object target)
    {
        foreach (var t in running)
            if (t.IsActive && ReferenceEquals(t.target, target)) return true;
        return false;
    }

}
