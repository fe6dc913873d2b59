using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Vexilla.Services;

/// <summary>
/// Lays a JSON object of settings over the fields of a settings object, key by key. A key that is unknown, of the
/// wrong type or out of range is one warning naming it, and that key alone keeps the value it had (its default,
/// or for a per-format block "follow the general setting"); every other key still applies. Nested blocks are laid
/// over the objects already there, so a block names only the keys it changes.
/// </summary>
/// <remarks>
/// The ranges follow the keys' names: a key ending in "_rate" is a share from 0 to 1; a latency or a key ending
/// in "_after" or "_duration" is seconds, not negative and at most <see cref="MaxSeconds"/> (larger values are
/// cut to it, so that no test ad waits for ever); "revenue" is not negative; a size ending in "_bytes" is at least
/// <see cref="MinBytes"/>; every number is finite.
/// </remarks>
public sealed class SettingsReader
{
    /// <summary>The longest latency or wait a setting may ask for.</summary>
    public const float MaxSeconds = 60f;

    /// <summary>The smallest size a key ending in "_bytes" may give: one line of a log must fit.</summary>
    public const int MinBytes = 4096;

    readonly string source;
    readonly Action<string> warn;

    public SettingsReader(string source, Action<string> warn)
    {
        this.source = source;
        this.warn = warn;
    }

    public void Populate(JsonElement obj, object target, string prefix = "")
    {
        foreach (var p in obj.EnumerateObject())
        {
            string key = prefix + p.Name;
            var field = target.GetType().GetField(p.Name, BindingFlags.Public | BindingFlags.Instance);
            if (field == null || field.IsInitOnly)
            {
                warn($"{source}: unknown setting '{key}' is ignored");
                continue;
            }
            var type = Nullable.GetUnderlyingType(field.FieldType) ?? field.FieldType;
            if (IsBlock(type))
            {
                if (p.Value.ValueKind != JsonValueKind.Object)
                {
                    warn($"{source}: '{key}' must be an object of settings, not {Describe(p.Value)}; its defaults apply");
                    continue;
                }
                var block = field.GetValue(target) ?? Activator.CreateInstance(type);
                Populate(p.Value, block, key + ".");
                field.SetValue(target, block);
                continue;
            }
            var old = field.GetValue(target);
            if (TryRead(p.Value, field, type, p.Name, out var value, out string problem, out bool clamped))
            {
                field.SetValue(target, value);
                if (clamped) warn($"{source}: '{key}' {problem}; using {Show(value)}");
            }
            else
            {
                warn($"{source}: '{key}' {problem}; {(old == null ? "left unset" : "using the default " + Show(old))}");
            }
        }
    }

    static bool IsBlock(Type t) => t.IsClass && t != typeof(string) && !t.IsArray && !t.IsGenericType;

    static bool TryRead(JsonElement e, FieldInfo field, Type type, string name, out object value, out string problem, out bool clamped)
    {
        value = null;
        problem = null;
        clamped = false;
        if (type == typeof(bool))
        {
            if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) { value = e.GetBoolean(); return true; }
            problem = $"must be true or false, not {Describe(e)}";
            return false;
        }
        if (type == typeof(string))
        {
            if (e.ValueKind != JsonValueKind.String) { problem = $"must be a text, not {Describe(e)}"; return false; }
            string s = e.GetString();
            var names = field.GetCustomAttribute<NamesAttribute>()?.names;
            if (names != null)
            {
                string match = names.FirstOrDefault(n => string.Equals(n, s, StringComparison.OrdinalIgnoreCase));
                if (match == null) { problem = $"is \"{s}\", not one of {string.Join(", ", names)}"; return false; }
                s = match;
            }
            value = s;
            return true;
        }
        if (type == typeof(string[]))
        {
            if (e.ValueKind != JsonValueKind.Array || e.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.String))
            {
                problem = $"must be a list of texts, not {Describe(e)}";
                return false;
            }
            value = e.EnumerateArray().Select(x => x.GetString()).ToArray();
            return true;
        }
        if (type == typeof(Dictionary<string, JsonElement>))
        {
            if (e.ValueKind != JsonValueKind.Object) { problem = $"must be an object, not {Describe(e)}"; return false; }
            var d = new Dictionary<string, JsonElement>();
            foreach (var p in e.EnumerateObject()) d[p.Name] = p.Value.Clone();
            value = d;
            return true;
        }
        if (type == typeof(int))
        {
            if (!TryNumber(e, out double d, out problem)) return false;
            if (d != Math.Floor(d) || d < int.MinValue || d > int.MaxValue) { problem = $"is {Show(d)}, not a whole number"; return false; }
            if (name.EndsWith("_bytes", StringComparison.Ordinal) && d < MinBytes)
            {
                problem = $"is {Show(d)}, less than the {MinBytes} bytes allowed";
                return false;
            }
            value = (int)d;
            return true;
        }
        if (type == typeof(float) || type == typeof(double))
        {
            if (!TryNumber(e, out double d, out problem)) return false;
            if (type == typeof(float) && Math.Abs(d) > float.MaxValue) { problem = $"is {Show(d)}, too large"; return false; }
            if (!CheckRange(name, ref d, out problem, out clamped)) return false;
            value = type == typeof(float) ? (object)(float)d : d;
            return true;
        }
        throw new InvalidOperationException($"settings field '{name}' has a type the reader does not know: {type}");
    }

    /// <summary>A finite number, also from a text such as "0.5" (but "NaN" and "Infinity" are named as such).</summary>
    static bool TryNumber(JsonElement e, out double d, out string problem)
    {
        problem = null;
        d = 0;
        if (e.ValueKind == JsonValueKind.Number)
        {
            if (e.TryGetDouble(out d) && double.IsFinite(d)) return true;
            problem = $"is {e.GetRawText()}, not a finite number";
            return false;
        }
        if (e.ValueKind == JsonValueKind.String
            && double.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out d))
        {
            if (double.IsFinite(d)) return true;
            problem = $"is \"{e.GetString()}\", not a finite number";
            return false;
        }
        problem = $"must be a number, not {Describe(e)}";
        return false;
    }

    static bool CheckRange(string name, ref double d, out string problem, out bool clamped)
    {
        problem = null;
        clamped = false;
        if (name.EndsWith("_rate", StringComparison.Ordinal))
        {
            if (d is >= 0 and <= 1) return true;
            problem = $"is {Show(d)}, outside 0 to 1";
            return false;
        }
        if (IsSeconds(name))
        {
            if (d < 0) { problem = $"is {Show(d)}, a negative time"; return false; }
            if (d <= MaxSeconds) return true;
            problem = $"is {Show(d)} s, more than the {Show(MaxSeconds)} s allowed";
            d = MaxSeconds;
            clamped = true;
            return true;
        }
        if (name == "revenue" && d < 0)
        {
            problem = $"is {Show(d)}, a negative revenue";
            return false;
        }
        return true;
    }

    static bool IsSeconds(string name) =>
        name.Contains("latency", StringComparison.Ordinal)
        || name.EndsWith("_after", StringComparison.Ordinal)
        || name.EndsWith("_duration", StringComparison.Ordinal);

    static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{e.GetString()}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        _ => "an object",
    };

    static string Show(object v) => v switch
    {
        null => "null",
        string s => $"\"{s}\"",
        bool b => b ? "true" : "false",
        string[] a => "[" + string.Join(", ", a.Select(x => $"\"{x}\"")) + "]",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => v.ToString(),
    };
}
