using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Vexilla.Engine;

/// <summary>
/// The on-disk form of the preferences: one JSON object, each value tagged with its type,
/// e.g. <c>{"volume": {"f": 0.8}, "level": {"i": 3}, "name": {"s": "Ada"}}</c>.
/// </summary>
internal static class PrefsFile
{
    /// <summary>Anything bigger is not ours (or is runaway data) and is not loaded.</summary>
    public const int MaxBytes = 1024 * 1024;

    const string IntTag = "i", FloatTag = "f", StringTag = "s";

    static JsonWriterOptions WriterOptions => new()
    {
        Indented = true,
        // A file, not HTML: keep accented names readable for anyone opening it.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 8,
    };

    /// <summary>UTF-8 without BOM, keys in ordinal order so the file diffs cleanly.</summary>
    public static byte[] Serialize(IReadOnlyDictionary<string, object> values)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            foreach (var key in values.Keys.OrderBy(k => k, StringComparer.Ordinal))
            {
                w.WriteStartObject(key);
                switch (values[key])
                {
                    case int i: w.WriteNumber(IntTag, i); break;
                    case float f: w.WriteNumber(FloatTag, f); break;
                    case string s: w.WriteString(StringTag, s); break;
                    default: throw new InvalidOperationException($"unsupported preference type for '{key}'");
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    public enum Outcome { Loaded, Missing, Corrupt }

    /// <summary>
    /// Reads and validates a store file. Anything that is there but cannot be used (I/O errors, a folder or a pipe
    /// of that name, a file too big) counts as corrupt: the file cannot be trusted, and the caller decides what to
    /// do with it. <paramref name="reason"/> then completes "the file ...": "is a folder, not a file", "is
    /// unreadable (not valid JSON: ...)".
    /// </summary>
    public static Outcome Read(string path, out Dictionary<string, object> values, out string reason)
    {
        values = null;
        switch (RegularFile.TryRead(path, MaxBytes, out var bytes, out reason))
        {
            case RegularFile.Outcome.Missing:
                return Outcome.Missing;
            case RegularFile.Outcome.Refused:
                if (!reason.StartsWith("is ", StringComparison.Ordinal)) reason = $"is unreadable ({reason})";
                return Outcome.Corrupt;
        }
        if (TryParse(bytes, out values, out reason)) return Outcome.Loaded;
        values = null;
        reason = $"is unreadable ({reason})";
        return Outcome.Corrupt;
    }

    public static bool TryParse(byte[] bytes, out Dictionary<string, object> values, out string reason)
    {
        values = new Dictionary<string, object>(StringComparer.Ordinal);
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF)
        {
            reason = "starts with a byte order mark";
            return false;
        }
        if (!Utf8.IsValid(bytes))
        {
            reason = "not valid UTF-8";
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes, ReaderOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                reason = $"top level is {doc.RootElement.ValueKind}, not an object";
                return false;
            }
            foreach (var prop in doc.RootElement.EnumerateObject())
            {
                string key = prop.Name;
                if (!PreferencesStore.IsWellFormed(key))
                {
                    reason = "a key is not valid Unicode";
                    return false;
                }
                if (values.ContainsKey(key))
                {
                    reason = $"key '{key}' appears twice";
                    return false;
                }
                if (!TryReadValue(prop.Value, out var value, out reason))
                {
                    reason = $"key '{key}': {reason}";
                    return false;
                }
                values[key] = value;
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            reason = "not valid JSON: " + e.Message;
            return false;
        }
        reason = null;
        return true;
    }

    static bool TryReadValue(JsonElement e, out object value, out string reason)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Object)
        {
            reason = $"expected {{\"i\"|\"f\"|\"s\": value}}, found {e.ValueKind}";
            return false;
        }
        using var fields = e.EnumerateObject();
        if (!fields.MoveNext())
        {
            reason = "empty value object";
            return false;
        }
        var field = fields.Current;
        if (fields.MoveNext())
        {
            reason = "value object has more than one field";
            return false;
        }
        var v = field.Value;
        switch (field.Name)
        {
            case IntTag when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i):
                value = i;
                break;
            case FloatTag when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f):
                if (!float.IsFinite(f))
                {
                    reason = "float is not finite";
                    return false;
                }
                value = f;
                break;
            case StringTag when v.ValueKind == JsonValueKind.String:
                string s = v.GetString();
                if (!PreferencesStore.IsWellFormed(s))
                {
                    reason = "string is not valid Unicode";
                    return false;
                }
                value = s;
                break;
            default:
                reason = $"\"{field.Name}\" with a {v.ValueKind} value is not an int, float or string";
                return false;
        }
        reason = null;
        return true;
    }
}
