using System.Text;
using System.Text.Json;

namespace Vexilla.Services;

/// <summary>
/// An append-only log of one JSON object per line in the data folder: what a service "sent". Without a data
/// folder (tests, benchmarks) nothing is written and the in-memory record is all there is.
/// </summary>
/// <remarks>
/// The file can never fill the disk: past <c>maxBytes</c> it is renamed to NAME.1 (the one old file kept, replacing
/// the one before) and a new file is begun, and no line is written while the disk has less than
/// <see cref="FreeSpaceReserve"/> free, which is left for saving the player's progress. A line is written whole or
/// not at all, and a last line torn by a kill in an earlier run is ended before this run's first line.
/// </remarks>
internal sealed class JsonLinesFile
{
    /// <summary>Room kept free for the preferences: their largest save and its backup copy.</summary>
    public const long FreeSpaceReserve = 2L * 1024 * 1024;

    public const string OldSuffix = ".1";

    readonly string fileName;
    readonly Func<int> maxBytes;
    readonly Func<string, long> freeSpace;
    string checkedPath;   // the file whose last line this run has already checked
    bool warned, warnedFull;

    public JsonLinesFile(string fileName, Func<int> maxBytes, Func<string, long> freeSpace = null)
    {
        this.fileName = fileName;
        this.maxBytes = maxBytes;
        this.freeSpace = freeSpace ?? FreeSpace;
    }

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
        long before = -1;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (freeSpace(Path.GetDirectoryName(path)!) < FreeSpaceReserve + buffer.Length)
            {
                if (!warnedFull) PlatformLog.Warning($"{path}: the disk is nearly full; events are kept in memory only, so that progress can still be saved");
                warnedFull = true;
                return;
            }
            warnedFull = false;
            using var f = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            before = f.Length;
            bool endTornLine = checkedPath != path && before > 0 && LastByte(path, before) != '\n';
            checkedPath = path;
            if (before + buffer.Length + (endTornLine ? 1 : 0) > Math.Max(1, maxBytes()) && before > 0)
            {
                if (endTornLine) f.WriteByte((byte)'\n');
                f.Dispose();
                before = -1;
                // The old file keeps whatever it ends with; the new one starts clean.
                File.Move(path, path + OldSuffix, overwrite: true);
                using var fresh = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
                before = fresh.Length;
                fresh.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
                return;
            }
            if (endTornLine) f.WriteByte((byte)'\n');
            f.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Half a line would make the next one unreadable too: cut the file back to where this line began.
            if (before >= 0) TryTruncate(path, before);
            // A real SDK would queue and retry; the stand-in says so once and keeps its in-memory record.
            if (!warned) PlatformLog.Warning($"{path}: {e.Message}; events are kept in memory only");
            warned = true;
        }
    }

    static int LastByte(string path, long length)
    {
        using var h = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        Span<byte> one = stackalloc byte[1];
        return RandomAccess.Read(h, one, length - 1) == 1 ? one[0] : -1;
    }

    static void TryTruncate(string path, long length)
    {
        try
        {
            using var h = File.OpenHandle(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
            if (RandomAccess.GetLength(h) > length) RandomAccess.SetLength(h, length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    static long FreeSpace(string dir)
    {
        try
        {
            return new DriveInfo(dir).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // No way to tell (an odd filesystem): write, and let a failing write speak for itself.
            return long.MaxValue;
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
