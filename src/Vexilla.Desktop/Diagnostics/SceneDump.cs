using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Vexilla.Engine;

namespace Vexilla.Desktop;

/// <summary>
/// Writes what a player could see, as JSON: the clocks, every active object (where it is, how big, its text,
/// its effective alpha, whether it can be used, and each component's public values of simple types, static ones
/// included) and the preferences. Scripts and tests read it.
/// </summary>
public static class SceneDump
{
    [ProcessWide("a reflection answer: a type's members never change")]
    static readonly Dictionary<Type, MemberInfo[]> membersByType = new();

    public static void Write(string path)
    {
        // Making the folder can fail as much as writing the file (a file in the way, no right to write there).
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var stream = File.Create(full);
            Write(stream);
        }
        catch (IOException e)
        {
            throw new ScriptError($"cannot write {path}: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            throw new ScriptError($"cannot write {path}: {e.Message}");
        }
    }

    public static void Write(Stream stream)
    {
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteNumber("frame", Time.frameCount);
        w.WriteNumber("game_time", Math.Round(Time.timeAsDouble, 6));
        w.WriteNumber("real_time", Math.Round(Time.realtimeTicks / (double)Time.TicksPerSecond, 6));
        w.WriteNumber("time_scale", Time.timeScale);
        // What the game last asked to open (recorded in every run; only a window opens it for real).
        w.WriteString("last_opened_url", Application.lastOpenedUrl);
        w.WriteStartArray("screen");
        w.WriteNumberValue(Screen.width);
        w.WriteNumberValue(Screen.height);
        w.WriteEndArray();
        w.WriteStartArray("objects");
        var roots = new List<GameObject>();
        World.GetRoots(roots);
        foreach (var root in roots) WriteTree(w, root.transform);
        w.WriteEndArray();
        w.WriteStartObject("prefs");
        foreach (var kv in PlayerPrefs.Current.Snapshot().OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            switch (kv.Value)
            {
                case int i: w.WriteNumber(kv.Key, i); break;
                case float f: w.WriteNumber(kv.Key, f); break;
                case double d: w.WriteNumber(kv.Key, d); break;
                case long l: w.WriteNumber(kv.Key, l); break;
                default: w.WriteString(kv.Key, kv.Value?.ToString()); break;
            }
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }

    static void WriteTree(Utf8JsonWriter w, Transform t)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        w.WriteStartObject();
        w.WriteString("path", t.HierarchyPath);
        w.WriteString("name", go.name);
        Vector2 centre, size = Vector2.Zero;
        if (t is RectTransform rt)
        {
            Span<Vector2> c = stackalloc Vector2[4];
            rt.GetWorldCorners(c);
            centre = (c[0] + c[2]) / 2;
            size = new Vector2(Vector2.Distance(c[0], c[3]), Vector2.Distance(c[0], c[1]));
        }
        else
        {
            var p = t.position;
            centre = new Vector2(p.X, p.Y);
        }
        WriteVector(w, "position", centre);
        WriteVector(w, "size", size);
        var text = go.GetComponent<Text>();
        if (text != null) w.WriteString("text", text.text);
        var graphic = go.GetComponent<Graphic>();
        w.WriteNumber("alpha", Math.Round(graphic != null ? graphic.EffectiveColor().a : GroupAlpha(t), 4));
        w.WriteBoolean("interactable", Interactable(go));
        w.WriteStartObject("components");
        var components = new List<Component>();
        go.GetComponents(components);
        var seen = new Dictionary<string, int>();
        foreach (var comp in components)
        {
            var typeName = comp.GetType().Name;
            // Two components of one type on an object get "Type", "Type#2".
            seen[typeName] = seen.TryGetValue(typeName, out var n) ? n + 1 : 1;
            w.WriteStartObject(seen[typeName] == 1 ? typeName : $"{typeName}#{seen[typeName]}");
            WriteMembers(w, comp);
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteEndObject();
        for (int i = 0; i < t.childCount; i++) WriteTree(w, t.GetChild(i));
    }

    static float GroupAlpha(Transform t)
    {
        float a = 1;
        for (var p = t; p != null; p = p.parent)
        {
            var g = p.gameObject.GetComponent<CanvasGroup>();
            if (g != null && g.enabled)
            {
                a *= g.alpha;
                if (g.ignoreParentGroups) break;
            }
        }
        return a;
    }

    static bool Interactable(GameObject go)
    {
        var sel = go.GetComponent<Selectable>();
        if (sel != null) return sel.IsInteractable();
        for (var p = go.transform; p != null; p = p.parent)
        {
            var g = p.gameObject.GetComponent<CanvasGroup>();
            if (g != null && g.enabled)
            {
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) break;
            }
        }
        return true;
    }

    static MemberInfo[] Members(Type type)
    {
        if (membersByType.TryGetValue(type, out var known)) return known;
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.FlattenHierarchy;
        var list = new List<MemberInfo>();
        foreach (var f in type.GetFields(flags))
            if (IsSimple(f.FieldType)) list.Add(f);
        foreach (var p in type.GetProperties(flags))
            if (p.CanRead && p.GetIndexParameters().Length == 0 && p.GetMethod.IsPublic && IsSimple(p.PropertyType)) list.Add(p);
        known = list.OrderBy(m => m.Name, StringComparer.Ordinal).GroupBy(m => m.Name).Select(g => g.First()).ToArray();
        membersByType[type] = known;
        return known;
    }

    static bool IsSimple(Type t) =>
        t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal)
        || t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Vexilla.Engine.Color);

    static void WriteMembers(Utf8JsonWriter w, Component comp)
    {
        foreach (var m in Members(comp.GetType()))
        {
            object value;
            try
            {
                value = m switch
                {
                    FieldInfo f => f.GetValue(f.IsStatic ? null : comp),
                    PropertyInfo p => p.GetValue(p.GetMethod.IsStatic ? null : comp),
                    _ => null,
                };
            }
            catch (TargetInvocationException)
            {
                continue; // a property that cannot be read in this state is left out
            }
            WriteValue(w, m.Name, value);
        }
    }

    static void WriteValue(Utf8JsonWriter w, string name, object value)
    {
        switch (value)
        {
            case null: w.WriteNull(name); break;
            case bool b: w.WriteBoolean(name, b); break;
            case string s: w.WriteString(name, s); break;
            case Enum e: w.WriteString(name, e.ToString()); break;
            case float f: if (float.IsFinite(f)) w.WriteNumber(name, f); else w.WriteString(name, f.ToString(System.Globalization.CultureInfo.InvariantCulture)); break;
            case double d: if (double.IsFinite(d)) w.WriteNumber(name, d); else w.WriteString(name, d.ToString(System.Globalization.CultureInfo.InvariantCulture)); break;
            case char c: w.WriteString(name, c.ToString()); break;
            case Vector2 v: WriteVector(w, name, v); break;
            case Vector3 v: w.WriteStartArray(name); w.WriteNumberValue(v.X); w.WriteNumberValue(v.Y); w.WriteNumberValue(v.Z); w.WriteEndArray(); break;
            case Vector4 v: w.WriteStartArray(name); w.WriteNumberValue(v.X); w.WriteNumberValue(v.Y); w.WriteNumberValue(v.Z); w.WriteNumberValue(v.W); w.WriteEndArray(); break;
            case Vexilla.Engine.Color c: w.WriteStartArray(name); w.WriteNumberValue(c.r); w.WriteNumberValue(c.g); w.WriteNumberValue(c.b); w.WriteNumberValue(c.a); w.WriteEndArray(); break;
            default: w.WriteNumber(name, Convert.ToDouble(value, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }

    static void WriteVector(Utf8JsonWriter w, string name, Vector2 v)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(MathF.Round(v.X, 3));
        w.WriteNumberValue(MathF.Round(v.Y, 3));
        w.WriteEndArray();
    }
}
