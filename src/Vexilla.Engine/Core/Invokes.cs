using System.Reflection;

namespace Vexilla.Engine;

/// <summary>Delayed calls by method name, in game time, resolved in the routine phase of a frame.</summary>
internal static class Invokes
{
    internal sealed class Pending
    {
        public MonoBehaviour owner;
        public MethodInfo method;
        public long dueAt;
        public long repeat;
        public bool cancelled;
    }

    static List<Pending> pending => Run.Current.invokes;

    internal static void Schedule(MonoBehaviour owner, MethodInfo method, float delay, float repeat)
        => pending.Add(new Pending
        {
            owner = owner,
            method = method,
            dueAt = Time.gameTicks + Time.ToTicks(delay),
            repeat = repeat < 0 ? -1 : Math.Max(1, Time.ToTicks(repeat)),
        });

    internal static void Cancel(MonoBehaviour owner, string name)
    {
        foreach (var p in pending)
            if (ReferenceEquals(p.owner, owner) && (name == null || p.method.Name == name)) p.cancelled = true;
    }

    internal static bool IsPending(MonoBehaviour owner, string name)
    {
        foreach (var p in pending)
            if (!p.cancelled && ReferenceEquals(p.owner, owner) && p.method.Name == name) return true;
        return false;
    }

    internal static void Resolve()
    {
        int count = pending.Count;
        for (int i = 0; i < count; i++)
        {
            var p = pending[i];
            if (p.cancelled || Time.gameTicks < p.dueAt) continue;
            if (p.owner == null) { p.cancelled = true; continue; }
            if (p.repeat < 0) p.cancelled = true;
            else p.dueAt += p.repeat;
            try
            {
                p.method.Invoke(p.owner, null);
            }
            catch (TargetInvocationException e)
            {
                PlatformLog.Exception(e.InnerException ?? e);
            }
        }
        pending.RemoveAll(static p => p.cancelled);
    }
}
