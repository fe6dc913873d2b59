using System.Collections;
using System.Reflection;

namespace Vexilla.Engine;

/// <summary>A value that must not be shared between a template and its copies (an event's listener list).</summary>
public interface ICopiedPerInstance
{
    object CopyForInstance();
}

/// <summary>
/// Copies an object and its subtree from a template. References that point inside the template are pointed at
/// the copies; references to anything outside are kept. The copies' hooks run once the whole copy exists.
/// </summary>
internal static class Cloner
{
    [ProcessWide("a reflection answer")]
    static readonly MethodInfo memberwise = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic);
    [ProcessWide("a reflection answer: a type's fields never change")]
    static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    internal static T Instantiate<T>(T template, Transform parent) where T : Object
    {
        var sourceGo = template as GameObject ?? (template as Component)?.gameObject
            ?? throw new ArgumentException("Only scene objects and components can be copied.");
        var map = new Dictionary<Object, Object>();
        GameObject copy;
        using (World.Building())
        {
            copy = CopyTree(sourceGo, parent, map);
            foreach (var (src, dst) in map)
                if (dst is Component c && c is not Transform) Remap(c, map);
        }
        if (template is GameObject) return copy as T;
        return map[template] as T;
    }

    static GameObject CopyTree(GameObject src, Transform parent, Dictionary<Object, Object> map)
    {
        bool rect = src.transform is RectTransform;
        var dst = new GameObject(src.name, null, rect) { tag = src.tag, layer = src.layer };
        dst.activeSelf_ = src.activeSelf_;
        map[src] = dst;
        map[src.transform] = dst.transform;
        CopyTransform(src.transform, dst.transform);
        if (parent != null) dst.transform.SetParent(parent, false);
        foreach (var c in src.components)
        {
            if (c is Transform || c.destroyed) continue;
            var clone = (Component)memberwise.Invoke(c, null);
            clone.gameObject = dst;
            clone.awoken = false;
            clone.destroyed = false;
            if (clone is Behaviour b) b.enableCalled = false;
            clone.EngineCopied();
            if (clone is MonoBehaviour mb)
            {
                mb.started = false;
                mb.startQueued = false;
                // A copy is a new behaviour: whatever its original had seen before it went to sleep, the copy has not.
                mb.updateAsleep = false;
            }
            dst.components.Add(clone);
            map[c] = clone;
            World.ComponentAdded(clone);
        }
        for (int i = 0; i < src.transform.childCount; i++)
            CopyTree(src.transform.GetChild(i).gameObject, dst.transform, map);
        return dst;
    }

    static void CopyTransform(Transform s, Transform d)
    {
        d.localScale = s.localScale;
        d.localRotation = s.localRotation;
        if (s is RectTransform rs && d is RectTransform rd)
        {
            rd.anchorMin = rs.anchorMin;
            rd.anchorMax = rs.anchorMax;
            rd.pivot = rs.pivot;
            rd.sizeDelta = rs.sizeDelta;
            rd.anchoredPosition = rs.anchoredPosition;
        }
        else
        {
            d.localPosition_ = s.localPosition_;
        }
    }

    static FieldInfo[] Fields(Type t)
    {
        if (fieldCache.TryGetValue(t, out var f)) return f;
        var list = new List<FieldInfo>();
        for (var x = t; x != null && x != typeof(Component); x = x.BaseType)
            list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        f = list.Where(fi => !fi.IsInitOnly || fi.FieldType.IsClass).ToArray();
        fieldCache[t] = f;
        return f;
    }

    static void Remap(Component c, Dictionary<Object, Object> map)
    {
        foreach (var f in Fields(c.GetType()))
        {
            var v = f.GetValue(c);
            if (v == null) continue;
            switch (v)
            {
                case Object o when map.TryGetValue(o, out var mapped):
                    f.SetValue(c, mapped);
                    break;
                case ICopiedPerInstance p:
                    f.SetValue(c, p.CopyForInstance());
                    break;
                case IList list when !f.FieldType.IsArray && list.GetType().IsGenericType:
                {
                    var fresh = (IList)Activator.CreateInstance(list.GetType());
                    foreach (var item in list) fresh.Add(item is Object io && map.TryGetValue(io, out var m) ? m : item);
                    f.SetValue(c, fresh);
                    break;
                }
                case Array arr when typeof(Object).IsAssignableFrom(arr.GetType().GetElementType()):
                {
                    var fresh = (Array)arr.Clone();
                    for (int i = 0; i < fresh.Length; i++)
                        if (fresh.GetValue(i) is Object io && map.TryGetValue(io, out var m)) fresh.SetValue(m, i);
                    f.SetValue(c, fresh);
                    break;
                }
            }
        }
    }
}
