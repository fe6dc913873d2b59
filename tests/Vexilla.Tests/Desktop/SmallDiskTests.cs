using System.Text.Json;
using Vexilla.Tests.Prefs;
using Xunit;

namespace Vexilla.Tests.Desktop;

/// <summary>The game played into a tiny data folder: progress is what the player reached, or the player is told.</summary>
public sealed class SmallDiskTests
{
    static int LevelInFile(string data)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        return doc.RootElement.GetProperty("UserCurrentLevel").GetProperty("i").GetInt32();
    }

    static JsonElement Dump(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.Clone();
    }

    static string NoticeShowing(JsonElement dump) => dump.GetProperty("objects").EnumerateArray()
        .Where(o => o.GetProperty("components").TryGetProperty("StoreNotice", out _))
        .Select(o => o.GetProperty("components").GetProperty("StoreNotice").GetProperty("Showing"))
        .Select(s => s.ValueKind == JsonValueKind.String ? s.GetString() : null)
        .Single();

    [MountFact]
    public void The_event_logs_leave_room_for_the_progress()
    {
        using var run = new ProgramRun();
        string data = run.Path_("data");
        Directory.CreateDirectory(data);
        Mounts.MountTmpfs(data, "size=32k");
        try
        {
            // 12 levels write some 30 KB of events; the saves behind them used to fail without a word.
            Assert.Equal(0, run.Run("--headless", "--seed", "1", "--script", run.Script("autoplay 12", $"dump {run.Path_("dump.json")}")));

            var dump = Dump(run.Path_("dump.json"));
            Assert.Equal(12, dump.GetProperty("prefs").GetProperty("UserCurrentLevel").GetInt32());
            Assert.Equal(12, LevelInFile(data));
            Assert.DoesNotContain(run.ErrorLines, l => l.Contains("Could not save"));
            Assert.Equal(2, run.ErrorLines.Count(l => l.StartsWith("[warning] ") && l.Contains("nearly full")));
        }
        finally
        {
            Mounts.Unmount(data);
        }
    }

    [MountFact]
    public void A_disk_filled_by_something_else_is_said_on_stderr_and_on_screen()
    {
        using var run = new ProgramRun();
        string data = run.Path_("data");
        Directory.CreateDirectory(data);
        Mounts.MountTmpfs(data, "size=64k");
        try
        {
            // The mount hides the run's own settings file; a run whose ads would stop the clock waits for nobody.
            File.WriteAllText(Path.Combine(data, "services.json"), ProgramRun.QuietServices);
            using (var f = new FileStream(Path.Combine(data, "filler"), FileMode.CreateNew))
            {
                try { while (true) f.Write(new byte[4096]); }
                catch (IOException) { }
            }

            Assert.Equal(0, run.Run("--headless", "--seed", "1", "--script",
                run.Script("wait 12", "tap btn_setting", "wait 1", "tap btn_switch_sound", "wait 1", $"dump {run.Path_("dump.json")}")));

            Assert.Equal("Progress could not be saved", NoticeShowing(Dump(run.Path_("dump.json"))));
            var saveLine = Assert.Single(run.ErrorLines, l => l.Contains("Could not save preferences"));
            Assert.StartsWith("[warning] ", saveLine);
        }
        finally
        {
            Mounts.Unmount(data);
        }
    }
}
