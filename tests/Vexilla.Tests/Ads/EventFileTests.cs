using System.Text;
using System.Text.Json;
using Vexilla.Engine;
using Vexilla.Services;
using Vexilla.Tests.Prefs;
using Xunit;

namespace Vexilla.Tests.Ads;

/// <summary>analytics.jsonl and attribution.jsonl: capped, whole lines only, and never the last bytes of the disk.</summary>
public sealed class EventFileTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("vexilla-events-").FullName;
    readonly string oldData = Application.persistentDataPath;
    readonly Action<LogLevel, string> oldSink = Debug.sink;
    readonly List<string> warnings = new();

    public EventFileTests()
    {
        Application.persistentDataPath = dir;
        Debug.sink = (level, line) => { if (level != LogLevel.Info) warnings.Add(line); };
    }

    public void Dispose()
    {
        Application.persistentDataPath = oldData;
        Debug.sink = oldSink;
        Directory.Delete(dir, true);
    }

    string File_(string name = AnalyticsService.FileName) => Path.Combine(dir, name);

    static void Send(AnalyticsService a, int from, int count)
    {
        for (int i = from; i < from + count; i++)
            a.LogEvent("level_event", EventParameter.Of("n", i));
    }

    static int[] Numbers(string path) => File.ReadAllLines(path)
        .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("params")[0].GetProperty("value").GetInt32()).ToArray();

    [Fact]
    public void Past_its_size_the_file_becomes_the_one_old_file_and_a_new_one_begins()
    {
        var a = new AnalyticsService(new AnalyticsSettings { max_file_bytes = 4096 });

        Send(a, 0, 300); // about 30 KB of lines: several turns

        var current = Numbers(File_());
        var old = Numbers(File_() + ".1");
        Assert.Equal(new[] { AnalyticsService.FileName, AnalyticsService.FileName + ".1" },
            Directory.GetFiles(dir).Select(Path.GetFileName).Order());
        Assert.InRange(new FileInfo(File_()).Length, 1, 4096);
        Assert.InRange(new FileInfo(File_() + ".1").Length, 4096 - 120, 4096);
        // The newest lines, in order and none lost between the two files.
        Assert.Equal(Enumerable.Range(300 - old.Length - current.Length, old.Length + current.Length), old.Concat(current));
        Assert.Empty(warnings);
    }

    [Fact]
    public void A_torn_last_line_of_an_earlier_run_is_ended_before_the_first_new_line()
    {
        File.WriteAllText(File_(AttributionService.FileName), "{\"event\":\"af_whole\",\"params\":[]}\n{\"event\":\"af_to");
        var a = new AttributionService(new AttributionSettings());

        a.SendEvent("af_next", new Dictionary<string, string> { ["placement"] = "x" });
        a.SendEvent("af_after", new Dictionary<string, string>());

        var lines = File.ReadAllLines(File_(AttributionService.FileName));
        Assert.Equal(4, lines.Length);
        Assert.Equal("{\"event\":\"af_to", lines[1]);
        Assert.Equal("af_next", JsonDocument.Parse(lines[2]).RootElement.GetProperty("event").GetString());
        Assert.Equal("af_after", JsonDocument.Parse(lines[3]).RootElement.GetProperty("event").GetString());
    }

    [Fact]
    public void Nothing_is_written_while_the_disk_has_less_than_the_room_kept_for_saves()
    {
        // A disk that has room for one line above the reserve.
        string path = File_("events.jsonl");
        long Free(string _) => JsonLinesFile.FreeSpaceReserve + 60 - (File.Exists(path) ? new FileInfo(path).Length : 0);
        var file = new JsonLinesFile("events.jsonl", () => 1 << 20, Free);

        for (int i = 0; i < 5; i++) file.Append(w => w.WriteString("event", "e" + i));

        // The first line fits above the reserve; the rest would eat into it.
        Assert.Single(File.ReadAllLines(path));
        Assert.Contains("nearly full", Assert.Single(warnings));
    }

    [MountFact]
    public void A_line_that_does_not_fit_on_the_disk_leaves_no_half_line_behind()
    {
        string mnt = Path.Combine(dir, "mnt");
        Directory.CreateDirectory(mnt);
        Mounts.MountTmpfs(mnt, "size=16k");
        try
        {
            Application.persistentDataPath = mnt;
            var file = new JsonLinesFile("events.jsonl", () => 1 << 20, _ => long.MaxValue);
            string big = new('x', 3000);
            for (int i = 0; i < 12; i++) file.Append(w => w.WriteString("event", big));

            byte[] bytes = File.ReadAllBytes(Path.Combine(mnt, "events.jsonl"));
            Assert.True(bytes.Length > 0);
            Assert.Equal((byte)'\n', bytes[^1]);
            Assert.All(Encoding.UTF8.GetString(bytes).Split('\n', StringSplitOptions.RemoveEmptyEntries), l => JsonDocument.Parse(l).Dispose());
            Assert.Single(warnings);
        }
        finally
        {
            Application.persistentDataPath = dir;
            Mounts.Unmount(mnt);
        }
    }
}
