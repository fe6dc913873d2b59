using System.Text;
using System.Text.Json;

namespace Vexilla.Services;

/// <summary>
/// An append-only log of one JSON object per line in the data folder: what a service "sent". Without a data
/// folder (tests, benchmarks) nothing is written and the in-memory record is all there is.
/// </summary>
internal sealed class JsonLinesFile
{
    readonly string fileName;
    bool warned;

    public JsonLinesFile(string fileName) => this.fileName = fileName;

    public string PathNow => string.IsNullOrEmpty(Application.persistentDataPath) ? null : Path.Combine(Application.persistentDataPath, fileName);

    public void Append(Action<Utf8JsonWriter> writeBody)
    {
        var path = PathNow;
        if (path == null) return;
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            writeBody(w);
            w.WriteNumber("time", Math.Round(Time.timeAsDouble, 4));
            w.WriteNumber("frame", Time.frameCount);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using var f = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            f.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A real SDK would queue and retry; the stand-in says so once and keeps its in-memory record.
            if (!warned) PlatformLog.Warning($"{path}: {e.Message}; events are kept in memory only");
            warned = true;
        }
    }

    public static void WriteParams(Utf8JsonWriter w, IEnumerable<EventParameter> parameters)
    {
        w.WriteStartArray("params");
        foreach (var p in parameters)
        {
            w.WriteStartObject();
            w.WriteString("name", p.Name);
            switch (p.Type)
            {
                case EventParameterType.Text:
                    w.WriteString("type", "text");
                    w.WriteString("value", p.Text);
                    break;
                case EventParameterType.Int:
                    w.WriteString("type", "int");
                    w.WriteNumber("value", p.Int);
                    break;
                default:
                    w.WriteString("type", "double");
                    if (double.IsFinite(p.Double)) w.WriteNumber("value", p.Double);
                    else w.WriteString("value", p.Double.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    break;
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }
}
