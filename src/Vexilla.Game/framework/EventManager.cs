using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Vexilla.Game.Framework;

/// <summary>
/// The event bus: per event, the listeners in the order they first registered, each with its handlers in
/// registration order. Entries are never taken out; a listener whose last handler is removed keeps an empty list.
/// </summary>
public sealed class EventManager : Singleton<EventManager>
{
    public readonly Dictionary<EventKey, OrderedDictionary<object, List<MethodInfo>>> dic = new();

    public void Listen(EventKey key, object go, MethodInfo m)
    {
        if (!dic.TryGetValue(key, out var inner))
        {
            inner = new OrderedDictionary<object, List<MethodInfo>>(ReferenceEqualityComparer.Instance);
            dic.Add(key, inner);
        }
        if (inner.TryGetValue(go, out var list)) list.Add(m); // twice registered is twice called
        else inner.Add(go, new List<MethodInfo> { m });
    }

    public void Remove(EventKey key, object go, MethodInfo m)
    {
        if (dic.TryGetValue(key, out var inner) && inner.TryGetValue(go, out var list)) list.Remove(m);
    }

    /// <summary>
    /// Calls every handler of <paramref name="key"/> with <paramref name="datas"/>. A handler's failure ends the push
    /// and reaches the caller as itself. The push walks the lists as they were when it began, so a handler that
    /// registers or removes handlers changes the next push, not this one.
    /// </summary>
    public void Push(EventKey key, params object[] datas)
    {
        if (!dic.TryGetValue(key, out var inner)) return;
        var calls = new List<(object listener, MethodInfo m)>();
        foreach (var (listener, handlers) in inner)
            foreach (var m in handlers) calls.Add((listener, m));
        foreach (var (listener, m) in calls)
        {
            try
            {
                m.Invoke(listener, datas);
            }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
        }
    }
}
