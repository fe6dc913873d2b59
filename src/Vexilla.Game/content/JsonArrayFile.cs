using System.Text.Json;

namespace Vexilla.Game;

/// <summary>
/// Reads a content file that is a JSON array of objects and remembers the line each object starts on, so that
/// rule breaks found later can still point at the right line.
/// </summary>
public static class JsonArrayFile
{
    public readonly record struct Item(JsonElement value, int line);

    public static List<Item> Read(string path)
    {
        if (!File.Exists(path)) throw ContentException.At(path, 0, "file not found");
        byte[] bytes = File.ReadAllBytes(path);
        return Parse(bytes, path);
    }

    public static List<Item> Parse(byte[] bytes, string path)
    {
        var items = new List<Item>();
        Walk(bytes, path, item => items.Add(new Item(item.value.Clone(), item.line)));
        return items;
    }

    /// <summary>
    /// Reads a file and hands its objects over one at a time without keeping them, so a large file (a catalogue of
    /// thousands of entries) is never held parsed whole.
    /// </summary>
    public static int Walk(string path, Action<Item> each)
    {
        if (!File.Exists(path)) throw ContentException.At(path, 0, "file not found");
        return Walk(File.ReadAllBytes(path), path, each);
    }

    /// <summary>
    /// Hands each object of the array to <paramref name="each"/> in file order and returns how many there were.
    /// An item's value is valid only during its call (nothing of it is copied to be kept); a JSON error anywhere
    /// in the file is thrown after the objects before it were handed over, so a caller that wants the file's
    /// form checked before the objects' contents keeps its own errors until the walk is done.
    /// </summary>
    public static int Walk(byte[] bytes, string path, Action<Item> each)
    {
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        var data = new ReadOnlySpan<byte>(bytes, start, bytes.Length - start);
        var lineStarts = LineStarts(data);
        int count = 0;
        var reader = new Utf8JsonReader(data, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = false });
        try
        {
            if (!reader.Read()) throw ContentException.At(path, 1, "the file is empty; expected a JSON array");
            if (reader.TokenType != JsonTokenType.StartArray)
                throw ContentException.At(path, LineOf(lineStarts, reader.TokenStartIndex), "expected a JSON array of objects");
            while (true)
            {
                if (!reader.Read()) throw ContentException.At(path, lineStarts.Count, "the array is not closed");
                if (reader.TokenType == JsonTokenType.EndArray) break;
                int line = LineOf(lineStarts, reader.TokenStartIndex);
                if (reader.TokenType != JsonTokenType.StartObject) throw ContentException.At(path, line, "expected an object in the array");
                using var doc = JsonDocument.ParseValue(ref reader);
                each(new Item(doc.RootElement, line));
                count++;
            }
            if (reader.Read()) throw ContentException.At(path, LineOf(lineStarts, reader.TokenStartIndex), "unexpected text after the array");
        }
        catch (JsonException e)
        {
            throw ContentException.At(path, (int)(e.LineNumber ?? 0) + 1, "bad JSON: " + ShortMessage(e.Message));
        }
        return count;
    }

    /// <summary>The reader's message without its position and path suffixes, which the caller reports itself.</summary>
    static string ShortMessage(string message)
    {
        foreach (var cut in new[] { " LineNumber:", " Path:" })
        {
            int i = message.IndexOf(cut, StringComparison.Ordinal);
            if (i >= 0) message = message[..i];
        }
        return message.Replace('\n', ' ').Replace('\r', ' ').Trim();
    }

    static List<long> LineStarts(ReadOnlySpan<byte> data)
    {
        var starts = new List<long> { 0 };
        for (int i = 0; i < data.Length; i++)
            if (data[i] == (byte)'\n') starts.Add(i + 1);
        return starts;
    }

    static int LineOf(List<long> starts, long offset)
    {
        int i = starts.BinarySearch(offset);
        return (i >= 0 ? i : ~i - 1) + 1;
    }

    // Typed field access with one-line errors.

    public static string GetString(Item item, string field, string path)
    {
        if (!item.value.TryGetProperty(field, out var v) || v.ValueKind != JsonValueKind.String)
            throw ContentException.At(path, item.line, $"\"{field}\" must be a string");
        return v.GetString();
    }

    public static long GetInt(Item item, string field, string path)
    {
        if (!item.value.TryGetProperty(field, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt64(out long n))
            throw ContentException.At(path, item.line, $"\"{field}\" must be an integer");
        return n;
    }
}
