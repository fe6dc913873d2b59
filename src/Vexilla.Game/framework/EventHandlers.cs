using System.Collections.Concurrent;
using System.Reflection;

namespace Vexilla.Game.Framework;

/// <summary>
/// The walk every listener makes on registering and unregistering: each instance operation of its type (public or
/// not, inherited ones too), each [Event] mark on it, one Listen or Remove call per mark.
/// </summary>
internal static class EventHandlers
{
    [ProcessWide("which operations of a type carry [Event] marks is fixed by the type")]
    static readonly ConcurrentDictionary<Type, (EventKey key, MethodInfo method)[]> byType = new();

    internal static (EventKey key, MethodInfo method)[] Of(Type type) => byType.GetOrAdd(type, Scan);

    static (EventKey, MethodInfo)[] Scan(Type type)
    {
        var found = new List<(EventKey, MethodInfo)>();
        var seen = new HashSet<MethodInfo>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // An override is the same handler as the operation it overrides: count it once.
                var root = m.GetBaseDefinition();
                if (!seen.Add(root)) continue;
                if (m.IsPrivate && t != type) continue; // a base's private operation is not visible to the type
                foreach (var mark in m.GetCustomAttributes<EventAttribute>(true)) found.Add((mark.key, m));
            }
        return found.ToArray();
    }

    internal static void Register(object listener)
    {
        foreach (var (key, m) in Of(listener.GetType())) EventManager.Instance.Listen(key, listener, m);
    }

    internal static void Unregister(object listener)
    {
        foreach (var (key, m) in Of(listener.GetType())) EventManager.Instance.Remove(key, listener, m);
    }
}
